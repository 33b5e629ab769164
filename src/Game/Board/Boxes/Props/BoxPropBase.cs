using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes.Props;

/// <summary>
/// Base of every box prop (linked pair, ice, surprise colour, key case, wooden crate). Its tests decide whether
/// the box may be tapped, advance in its lane and complete; the linked-pair members let the lanes and the middle
/// area keep a pair together.
/// </summary>
public abstract class BoxPropBase : Component
{
    public bool Block { get; set; }

    public abstract void Init(Box box, int rowOrder);
    public abstract void Play();
    public abstract bool CanMoveFront();
    public abstract bool CanClick();
    public abstract bool CanComplete();

    /// <summary>The other half of a linked pair, or none.</summary>
    public virtual Box? Partner => null;

    /// <summary>The left half (id 0) of a linked pair.</summary>
    public virtual bool IsLeftHalf => false;

    /// <summary>A key case: the undo history skips its box.</summary>
    public virtual bool IsKeyCase => false;

    public bool IsLinked => Partner.IsAlive();
    public bool IsRightHalf => IsLinked && !IsLeftHalf;
}
