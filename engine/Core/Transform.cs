using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>Position, rotation (degrees about z) and scale of a scene object, local to its parent.</summary>
public sealed class Transform
{
    public SceneObject sceneObject { get; }
    private Vector3 localPos;
    private float localRot;
    private Vector3 localScl = Vector3.One;
    // The world values, kept until this transform or one above it changes: units read their place many
    // times a frame, and each read walked the whole chain of parents, twice over for each level.
    private Vector3 worldPos;
    private float worldRot;
    private Vector3 worldScl = Vector3.One;
    // Dirty here means dirty everywhere below too, so marking stops at the first dirty child.
    private bool dirty = true;
    /// <summary>The physics bodies that follow this object, told when it moves so the step pushes only those.</summary>
    internal PhysicsBody? firstBody;
    /// <summary>The object has a rectangle, whose layout reads this transform's local position back.</summary>
    internal bool isRect;

    internal Transform(SceneObject owner) { sceneObject = owner; }

    public Transform? parent => sceneObject.parent?.transform;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            if (isRect && value != localPos) RectTransform.LayoutChanged();
            localPos = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => localRot;
        set { localRot = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    /// <summary>This transform and every one below it must work out their world values again.</summary>
    internal void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        // A clean transform's bodies were pushed already; a dirty one's are still owed their push.
        for (var b = firstBody; b != null; b = b.nextOnObject) b.OwePush();
        var kids = sceneObject.children;
        for (var i = 0; i < kids.Count; i++) kids[i].transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var p = parent;
        if (p == null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            p.Refresh();
            worldScl = localScl * p.worldScl;
            worldRot = p.worldRot + localRot;
            var scaled = localPos * p.worldScl;
            worldPos = p.worldPos + (p.worldRot == 0f ? scaled : Rotate(scaled, p.worldRot));
        }
        dirty = false;
    }

    public float rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set => localRotation = parent == null ? value : value - parent.rotation;
    }

    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScl;
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldPos;
        }
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Local point of this transform to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * lossyScale;
        var r = rotation;
        var rotated = r == 0f ? scaled : Rotate(scaled, r);
        return position + rotated;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = world - position;
        var r = rotation;
        if (r != 0f) d = Rotate(d, -r);
        var s = lossyScale;
        return new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
    }

    /// <summary>The object's right direction in world space.</summary>
    public Vector3 right => Rotate(Vector3.UnitX, rotation);
    public Vector3 up => Rotate(Vector3.UnitY, rotation);

    public void Translate(Vector3 delta) => position += delta;

    public static Vector3 Rotate(Vector3 v, float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(rad);
        var s = MathF.Sin(rad);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    public int childCount => sceneObject.children.Count;
    public Transform GetChild(int index) => sceneObject.children[index].transform;

    public void SetParent(Transform? newParent, bool worldPositionStays = true) =>
        sceneObject.SetParent(newParent?.sceneObject, worldPositionStays);

    public Transform? Find(string path) => sceneObject.Find(path)?.transform;
}
