/*
 * Starts a delayed single-hop jump to a row position, and ignores targets closer than 0.1 units so
 * that a settled box does not hop on the spot.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes;

/// <summary>A box's jump to a row of its lane.</summary>
public sealed class BoxMove : Component
{
    public const float JumpHeight = 3f;
    public const float Duration = 0.25f;
    public const float Delay = 0.13f;

    public void Move(Vector3 target)
    {
        if (Vector3.Distance(Transform.Position, target) < 0.1f) return;
        Transform.TweenJump(target, JumpHeight, 1, Duration).SetEase(BoardEases.Jump).SetDelay(Delay);
    }
}
