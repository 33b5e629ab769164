/*
 * Builds tweens that move, scale and turn a transform. Each call makes a tweener around the
 * transform, hands it to Tweens.Add and returns the result, so the caller can go on setting it up
 * before it starts. Plain moves and scales use the general float and vector tweeners with a getter
 * and a setter, while rotations, jumps, punches and shakes need tweeners that know the transform
 * itself. A jump is wrapped in a sequence, and the other shortcuts return a single tween. No state
 * is kept here, so two tweens on the same value simply overwrite each other.
 */
using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Tween shortcuts for transforms. Each tween's target is the transform, so <see cref="Tweens.Kill"/> and
/// <see cref="Tweens.IsTweening"/> find it, and it dies quietly with its object. Start values are read when the
/// tween starts (after its delay).
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// Read once per call and passed to the constructor, so assigning a new default ease affects
    /// tweens made afterwards, not those already made.
    /// </summary>
    private static Ease E => Tweens.DefaultEase;

    // ---- position ---------------------------------------------------------------------------

    public static Tween TweenMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.Add(new Vector3Tweener(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, endValue, duration, E));

    /// <summary>
    /// Works in the parent's space, so the object still follows a parent that moves during the
    /// tween. TweenMove writes the world position instead.
    /// </summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.Add(new Vector3Tweener(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, endValue, duration, E));

    /// <summary>
    /// The static lambdas cannot capture t; the transform reaches them as o. That lets one delegate
    /// serve every call, with no closure allocated per tween.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).Position.X, static (o, v) =>
        {
            var tr = (Transform)o;
            // Vector3 is a struct, so p is a copy and changing it does nothing until it is
            // assigned back. With a position of (1, 2, 3) and v = 5, the transform gets (5, 2, 3).
            var p = tr.Position;
            p.X = v;
            tr.Position = p;
        }, endValue, duration, E));

    public static Tween TweenMoveY(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).Position.Y, static (o, v) =>
        {
            var tr = (Transform)o;
            // The position is read afresh at each step rather than kept from the start, so X, Y
            // and Z tweens can run together on one transform. A stored vector would undo what the
            // other axes had done.
            var p = tr.Position;
            p.Y = v;
            tr.Position = p;
        }, endValue, duration, E));

    /// <summary>
    /// The end value is a world coordinate, and the write goes through the whole world position.
    /// Under a rotated parent, more than one local component can therefore change.
    /// </summary>
    public static Tween TweenMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).Position.Z, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.Position;
            p.Z = v;
            tr.Position = p;
        }, endValue, duration, E));

    /// <summary>
    /// The end value counts from the parent: with an unrotated, unscaled parent at x = 10, an end
    /// value of 2 lands at world x = 12.
    /// </summary>
    public static Tween TweenLocalMoveX(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).LocalPosition.X, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.LocalPosition;
            p.X = v;
            tr.LocalPosition = p;
        }, endValue, duration, E));

    public static Tween TweenLocalMoveY(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).LocalPosition.Y, static (o, v) =>
        {
            // Getter and setter must use the same space. Reading Position but writing
            // LocalPosition would make the object leap at the start whenever its parent is away
            // from the origin.
            var tr = (Transform)o;
            var p = tr.LocalPosition;
            p.Y = v;
            tr.LocalPosition = p;
        }, endValue, duration, E));

    public static Tween TweenLocalMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).LocalPosition.Z, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.LocalPosition;
            p.Z = v;
            tr.LocalPosition = p;
        }, endValue, duration, E));

    /// <summary>
    /// A jump to <paramref name="endValue"/> (world position): a straight move plus <paramref name="numJumps"/> hops
    /// rising <paramref name="jumpPower"/> above it. The returned sequence carries the ease (default ease) of the flight.
    /// </summary>
    public static Sequence TweenJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Jump(t, false, endValue, jumpPower, numJumps, duration);

    /// <summary>As <see cref="TweenJump"/>, in the parent's space.</summary>
    public static Sequence TweenLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Jump(t, true, endValue, jumpPower, numJumps, duration);

    /// <summary>
    /// Shared by both jumps; local picks the space for reading the start and writing each step.
    /// Relative mode can still be set on the returned sequence until it starts, because the inner
    /// tween looks at its parent's setting at startup.
    /// </summary>
    private static Sequence Jump(Transform t, bool local, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        // The ease sits on the sequence and the inner tween stays linear, so the flight is eased
        // once. The sequence also clamps its timeline to its length, so an ease that overshoots
        // cannot carry the jump past its end.
        var s = Tweens.Sequence().SetTarget(t).SetEase(E);
        // Appended at time 0 of an empty timeline, so the sequence becomes exactly as long as the
        // jump. This has to happen before the sequence starts, as it refuses changes after that.
        s.Append(Tweens.Add(new JumpTweener(t, local, endValue, jumpPower, numJumps, duration)));
        return s;
    }

    // ---- scale ------------------------------------------------------------------------------

    public static Tween TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.Add(new Vector3Tweener(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, endValue, duration, E));

    /// <summary>
    /// Spreads the one value over all three axes: 2 gives (2, 2, 2). An uneven scale such as (1, 3,
    /// 1) therefore ends even, not doubled.
    /// </summary>
    public static Tween TweenScale(this Transform t, float endValue, float duration) => t.TweenScale(new Vector3(endValue), duration);

    public static Tween TweenScaleX(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).LocalScale.X, static (o, v) =>
        {
            // Same read, change and write back as for positions, so the other two scale axes keep
            // whatever they hold at that moment.
            var tr = (Transform)o;
            var s = tr.LocalScale;
            s.X = v;
            tr.LocalScale = s;
        }, endValue, duration, E));

    public static Tween TweenScaleY(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).LocalScale.Y, static (o, v) =>
        {
            var tr = (Transform)o;
            var s = tr.LocalScale;
            s.Y = v;
            tr.LocalScale = s;
        }, endValue, duration, E));

    public static Tween TweenScaleZ(this Transform t, float endValue, float duration) =>
        Tweens.Add(new FloatTweener(t, static o => ((Transform)o).LocalScale.Z, static (o, v) =>
        {
            var tr = (Transform)o;
            var s = tr.LocalScale;
            s.Z = v;
            tr.LocalScale = s;
        }, endValue, duration, E));

    // ---- rotation ---------------------------------------------------------------------------

    /// <summary>Turns the world rotation to (or, by mode, by) the Euler angles <paramref name="endValue"/> in degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new RotationTweener(t, false, endValue, mode, duration, E));

    /// <summary>As <see cref="TweenRotate"/>, for the local rotation.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new RotationTweener(t, true, endValue, mode, duration, E));

    /// <summary>
    /// Takes a finished orientation, so there is no rotate mode: it always blends along the shorter
    /// arc and cannot make full extra turns.
    /// </summary>
    public static Tween TweenRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.Add(new RotationTweener(t, false, endValue, duration, E));

    public static Tween TweenLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.Add(new RotationTweener(t, true, endValue, duration, E));

    // ---- punch and shake --------------------------------------------------------------------

    /// <summary>Swings the local position out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings a second; elasticity 0..1 is how far it swings past the start.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(OscillationTweener.Punch(t, TransformChannel.LocalPosition, punch, duration, vibrato, elasticity, E));

    /// <summary>
    /// The punch is added to the start scale, not multiplied: a start of (1, 1, 1) and a punch of
    /// (0.5, 0, 0) first swings towards (1.5, 1, 1).
    /// </summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(OscillationTweener.Punch(t, TransformChannel.LocalScale, punch, duration, vibrato, elasticity, E));

    /// <summary>Punch of the local rotation by Euler angles in degrees.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(OscillationTweener.Punch(t, TransformChannel.LocalRotation, punch, duration, vibrato, elasticity, E));

    /// <summary>
    /// A call that gives just a duration binds here, since the Vector3 overload has no default
    /// strength. The same strength applies to each axis.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, fadeOut);

    /// <summary>
    /// The random points are drawn during this call, not when the tween starts, so the order in
    /// which shakes are created affects the sequence of random numbers. No ease is passed, as
    /// shakes run linearly.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Tweens.Add(OscillationTweener.Shake(t, TransformChannel.LocalPosition, strength, duration, vibrato, fadeOut));

    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        Tweens.Add(OscillationTweener.Shake(t, TransformChannel.LocalScale, new Vector3(strength), duration, vibrato, fadeOut));

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Tweens.Add(OscillationTweener.Shake(t, TransformChannel.LocalRotation, strength, duration, vibrato, fadeOut));

    // ---- control ----------------------------------------------------------------------------

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
