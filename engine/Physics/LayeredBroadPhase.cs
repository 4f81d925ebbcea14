using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LoneTurret.Engine;

/// <summary>
/// The physics library's pair finding, split by layer. A crowd of a thousand units at the turret all sit on
/// one layer that does not collide with itself: in one shared tree every unit that moves walks past its
/// neighbours only to have each pair dropped by the category check. Here each layer in use has a tree of its
/// own and a moved shape looks only in the trees of the layers its mask takes.
///
/// The library's own tree is kept beside them, fed the same calls as the library's broad phase: its proxy ids,
/// fat bounds, queries and ray casts are exactly the library's, and pairs go out in the library's order, so
/// contacts are made and reported in the same order as before. The layer trees only find candidates; each is
/// checked against the shared tree's fat bounds, so the pairs are exactly the library's less those the
/// category check drops.
/// </summary>
public sealed class LayeredBroadPhase : IBroadPhase
{
    // Shapes whose category is not one layer (none, or several) share a tree that every moved shape looks in.
    private const int MIXED = 32;
    private const int TREES = 33;
    private const int GONE = -2;
    private const int UNPLACED = -1;
    // Room a layer tree's bounds keep beyond the shared ones (world units): a walking unit moves its
    // layer tree's leaf a third as often, and the few extra candidates are dropped by the exact check.
    private const float LAYER_MARGIN = 0.5f;

    private readonly DynamicTree<FixtureProxy> shared = new();
    private readonly DynamicTree<int>?[] trees = new DynamicTree<int>?[TREES];
    private readonly int[] treeSizes = new int[TREES];
    // Per shared id: the layer tree holding the shape (or UNPLACED, GONE) and its id there.
    private int[] treeOf = new int[256];
    private int[] idInTree = new int[256];
    // Shapes to place in (or move to) the tree of their category before the next pair search: a new shape's
    // category is set after the library adds it, and a category may change at any time.
    private int[] unplaced = new int[64];
    private int unplacedCount;
    private int[] moved = new int[64];
    private int movedCount;
    private long[] pairs = new long[256];
    private int pairCount;
    private int proxyCount;
    private int queryId;
    private AABB queryBounds;
    private DynamicTree<int>? currentTree;
    private readonly BroadPhaseQueryCallback candidate;

    /// <summary>Counts since the world was made, for the benchmarks: what the pair search walked and kept.</summary>
    public long Searches { get; private set; }
    public long MovedShapes { get; private set; }
    public long TreeQueries { get; private set; }
    public long Candidates { get; private set; }
    public long PairsReported { get; private set; }
    public long SharedMoves { get; private set; }
    public long LayerMoves { get; private set; }
    /// <summary>Stopwatch ticks spent looking for pairs, counted only while <see cref="timed"/> is set.</summary>
    public long SearchTicks { get; private set; }
    public bool timed;

    public LayeredBroadPhase()
    {
        candidate = OnCandidate;
        Array.Fill(treeOf, GONE);
    }

    public int ProxyCount => proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        var id = shared.AddProxy(ref aabb);
        EnsureRoom(id);
        treeOf[id] = UNPLACED;
        proxyCount++;
        Unplace(id);
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < movedCount; i++)
            if (moved[i] == proxyId) moved[i] = -1;
        var t = treeOf[proxyId];
        if (t >= 0) TakeOut(proxyId, t);
        treeOf[proxyId] = GONE;
        proxyCount--;
        shared.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (!shared.MoveProxy(proxyId, ref aabb, displacement)) return;
        SharedMoves++;
        BufferMove(proxyId);
        var t = treeOf[proxyId];
        if (t < 0) return;
        // The layer tree's bounds only need to hold the shared ones.
        shared.GetFatAABB(proxyId, out var fat);
        var tree = trees[t]!;
        var local = idInTree[proxyId];
        tree.GetFatAABB(local, out var held);
        if (held.Contains(ref fat)) return;
        LayerMoves++;
        var padded = Padded(proxyId);
        tree.MoveProxy(local, ref padded, displacement);
    }

    public void TouchProxy(int proxyId)
    {
        // A touch follows a change of category, mask or group: the shape may belong in another tree now.
        Unplace(proxyId);
        BufferMove(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => shared.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => shared.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => shared.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => shared.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => shared.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => shared.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin)
    {
        shared.ShiftOrigin(newOrigin);
        for (var t = 0; t < TREES; t++) trees[t]?.ShiftOrigin(newOrigin);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        Searches++;
        var t0 = timed ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        PlaceAll();
        pairCount = 0;
        for (var i = 0; i < movedCount; i++)
        {
            var id = moved[i];
            if (id < 0) continue;
            MovedShapes++;
            Search(id);
        }
        movedCount = 0;
        // The library's order: by the higher id, then the lower, each pair once.
        Array.Sort(pairs, 0, pairCount);
        var last = -1L;
        for (var i = 0; i < pairCount; i++)
        {
            var key = pairs[i];
            if (key == last) continue;
            last = key;
            PairsReported++;
            callback((int)(key & 0xFFFFFFFF), (int)(key >> 32));
        }
        if (timed) SearchTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Looks for the shape's pairs in the trees of the layers its mask takes (all of them when it has a group).</summary>
    private void Search(int id)
    {
        queryId = id;
        shared.GetFatAABB(id, out queryBounds);
        var fixture = shared.GetUserData(id).Fixture;
        // A shared group makes shapes collide whatever their masks say.
        var mask = fixture.CollisionGroup != 0 ? -1 : (int)fixture.CollidesWith;
        for (var bits = (uint)mask; bits != 0; bits &= bits - 1)
            QueryTree(BitOperations.TrailingZeroCount(bits));
        QueryTree(MIXED);
    }

    private void QueryTree(int t)
    {
        if (treeSizes[t] == 0) return;
        TreeQueries++;
        currentTree = trees[t];
        currentTree!.Query(candidate, ref queryBounds);
    }

    private bool OnCandidate(int local)
    {
        // The tree that found it holds the shared id; the layer trees' bounds are looser than the shared ones.
        var other = currentTree!.GetUserData(local);
        Candidates++;
        if (other == queryId || !shared.TestFatAABBOverlap(queryId, other)) return true;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        var lo = Math.Min(other, queryId);
        var hi = Math.Max(other, queryId);
        pairs[pairCount++] = ((long)hi << 32) | (uint)lo;
        return true;
    }

    private void PlaceAll()
    {
        for (var i = 0; i < unplacedCount; i++)
        {
            var id = unplaced[i];
            var t = treeOf[id];
            if (t == GONE) continue;
            var want = TreeFor(shared.GetUserData(id).Fixture);
            if (t == want) continue;
            if (t >= 0) TakeOut(id, t);
            PutIn(id, want);
        }
        unplacedCount = 0;
    }

    private AABB Padded(int id)
    {
        shared.GetFatAABB(id, out var fat);
        var m = new AVec(LAYER_MARGIN, LAYER_MARGIN);
        fat.LowerBound -= m;
        fat.UpperBound += m;
        return fat;
    }

    private static int TreeFor(Fixture? fixture)
    {
        if (fixture == null) return MIXED;
        var category = (uint)fixture.CollisionCategories;
        return BitOperations.PopCount(category) == 1 ? BitOperations.TrailingZeroCount(category) : MIXED;
    }

    private void PutIn(int id, int t)
    {
        var tree = trees[t] ??= new DynamicTree<int>();
        var padded = Padded(id);
        var local = tree.AddProxy(ref padded);
        tree.SetUserData(local, id);
        treeOf[id] = t;
        idInTree[id] = local;
        treeSizes[t]++;
    }

    private void TakeOut(int id, int t)
    {
        trees[t]!.RemoveProxy(idInTree[id]);
        treeSizes[t]--;
        treeOf[id] = UNPLACED;
    }

    private void Unplace(int id)
    {
        if (unplacedCount == unplaced.Length) Array.Resize(ref unplaced, unplaced.Length * 2);
        unplaced[unplacedCount++] = id;
    }

    private void BufferMove(int id)
    {
        if (movedCount == moved.Length) Array.Resize(ref moved, moved.Length * 2);
        moved[movedCount++] = id;
    }

    private void EnsureRoom(int id)
    {
        if (id < treeOf.Length) return;
        var size = treeOf.Length;
        while (size <= id) size *= 2;
        var old = treeOf.Length;
        Array.Resize(ref treeOf, size);
        Array.Fill(treeOf, GONE, old, size - old);
        Array.Resize(ref idInTree, size);
    }
}
