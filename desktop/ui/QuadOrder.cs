namespace LoneTurret.Desktop.UI;

/// <summary>
/// The order a batch's quads are handed over in: grouped by texture, since on software GL each switch is a draw
/// of its own, and a quad moves ahead of earlier ones only past quads it does not overlap, so the picture is the
/// one drawing them in order gives.
/// </summary>
public static class QuadOrder
{
    /// <summary>A quad's texture (anything compared by reference) and the screen pixels it can reach.</summary>
    public struct Box
    {
        public object texture;
        public float x0, y0, x1, y1;

        public Box(object texture, float x0, float y0, float x1, float y1)
        {
            this.texture = texture;
            (this.x0, this.y0, this.x1, this.y1) = (x0, y0, x1, y1);
        }
    }

    /// <summary>
    /// Writes into <paramref name="order"/> the quads' places in the order they go out: each round takes the texture
    /// of the first quad left and every later quad of that texture that overlaps none of the quads left before it.
    /// <paramref name="done"/> and <paramref name="skipped"/> are scratch at least as long as the boxes, done all false.
    /// </summary>
    public static void Plan(ReadOnlySpan<Box> boxes, Span<int> order, Span<bool> done, Span<int> skipped)
    {
        var written = 0;
        var start = 0;
        while (written < boxes.Length)
        {
            while (done[start]) start++;
            var texture = boxes[start].texture;
            var blocked = 0;
            for (var i = start; i < boxes.Length; i++)
            {
                if (done[i]) continue;
                if (ReferenceEquals(boxes[i].texture, texture) && !Overlaps(boxes, i, skipped[..blocked]))
                {
                    order[written++] = i;
                    done[i] = true;
                }
                else skipped[blocked++] = i;
            }
        }
        done[..boxes.Length].Clear();
    }

    /// <summary>Whether a quad can touch a pixel of the screen part left..right, top..bottom (exclusive), a pixel of filtering round it.</summary>
    public static bool Reaches(in Box q, float left, float top, float right, float bottom) =>
        q.x1 >= left - 1f && q.x0 <= right + 1f && q.y1 >= top - 1f && q.y0 <= bottom + 1f;

    // A pixel of room: filtering at a quad's edge may tint the pixel its border crosses.
    private static bool Overlaps(ReadOnlySpan<Box> boxes, int index, ReadOnlySpan<int> earlier)
    {
        ref readonly var q = ref boxes[index];
        foreach (var k in earlier)
        {
            ref readonly var o = ref boxes[k];
            if (q.x0 < o.x1 + 1f && o.x0 < q.x1 + 1f && q.y0 < o.y1 + 1f && o.y0 < q.y1 + 1f) return true;
        }
        return false;
    }
}
