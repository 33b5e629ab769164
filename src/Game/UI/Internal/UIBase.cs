using BottleBay.Engine;

namespace BottleBay.Game.UI.Internal;

/// <summary>
/// Base of every screen element. The element's object tag (<see cref="Component.Tag"/>) is the key that
/// <see cref="UIController.Open"/> matches.
/// </summary>
public abstract class UIBase : Component
{
    /// <summary>Called once by the registry when it wakes.</summary>
    public virtual void Initialize() { }

    /// <summary>The per-level refresh.</summary>
    public virtual void ReAssign() { }

    /// <summary>Completes when the element has finished showing.</summary>
    public virtual Task Show() => Task.CompletedTask;

    /// <summary>Completes when the element has finished hiding.</summary>
    public virtual Task Hide() => Task.CompletedTask;
}
