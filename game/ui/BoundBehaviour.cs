using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// A widget that binds its buttons and listeners once. Rows and groups are filled before their first frame,
/// so the binding runs at whichever comes first, the first fill or the wake, and never again.
/// </summary>
public abstract class BoundBehaviour : Behaviour
{
    private bool bound;

    /// <summary>Whether the parts the binding needs are there yet; until they are, a call binds nothing.</summary>
    protected virtual bool CanBind => true;

    /// <summary>The widget's own binding.</summary>
    protected abstract void Bind();

    /// <summary>Binds the first time it is called with the parts there; later calls do nothing.</summary>
    protected void EnsureBound()
    {
        if (bound || !CanBind) return;
        bound = true;
        Bind();
    }
}
