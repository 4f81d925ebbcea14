namespace LoneTurret.Engine;

/// <summary>
/// While its object is shown on a unit, the unit's skeleton model is drawn with a glowing rim: the window paints
/// the rim into the model's own picture, so a crowd of glowing units costs no quad and no pixel more than calm ones.
/// </summary>
public sealed class ModelGlow : RendererBase
{
    private SceneObject? resolvedUnder;
    private SkeletonModel? model;

    /// <summary>
    /// The model of the unit the glow is shown on: the one on a child of its nearest ancestor that has one (the
    /// unit's model beside the holder of its effects). Found again only when the glow has moved to another parent.
    /// </summary>
    public SkeletonModel? Model
    {
        get
        {
            var under = sceneObject.parent;
            if (under == resolvedUnder && (model == null || model.IsAlive)) return model;
            resolvedUnder = under;
            model = null;
            for (var a = under; a != null && model == null; a = a.parent)
            {
                var children = a.Children;
                for (var i = 0; i < children.Count && model == null; i++)
                    if (children[i] != sceneObject) model = children[i].GetComponent<SkeletonModel>();
            }
            return model;
        }
    }

    protected override void List() => Registry.glows.Add(this);
    protected override void Unlist() => Lists.RemoveNearEnd(Registry.glows, this);
}
