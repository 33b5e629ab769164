/*
 * Simulates a burst of confetti with simple physics per piece. Play makes sure the pieces exist,
 * gives each a random launch and raises the playing flag; Update then moves, turns, squashes and
 * fades them, and lowers the flag once all have outlived Lifetime. Two arrays of equal length hold
 * the motion data and the images, matched by index. Stop freezes the pieces where they are, while
 * Clear also hides them.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common;

/// <summary>
/// Confetti for a won level: coloured strips shoot up from two points near the bottom corners, tumble and fall
/// out of the screen. The pieces are children of this object, made once and reused; a running burst costs no
/// allocation per frame. Runs on real time.
/// </summary>
public sealed class ConfettiBurst : Component
{
    public int Count { get; set; } = 90;
    public float Lifetime { get; set; } = 4.5f;
    public float Gravity { get; set; } = 1500f;
    public Vector2 PieceSize { get; set; } = new(26f, 44f);

    private struct Piece
    {
        public Vector2 Position, Velocity;
        /// <summary>
        /// Angle and Spin are in degrees. Age is negative while the piece waits for its launch, and
        /// Flutter is a phase in radians that keeps pieces from swaying in step.
        /// </summary>
        public float Angle, Spin, Age, Flutter;
    }

    private Piece[] _pieces = Array.Empty<Piece>();
    private Image[] _images = Array.Empty<Image>();
    private bool _playing;

    public bool IsPlaying => _playing;

    public void Play()
    {
        EnsurePieces();
        var rt = (RectTransform)Transform;
        var r = rt.Rect;
        for (var i = 0; i < _pieces.Length; i++)
        {
            // Even pieces start on the left and odd ones on the right, aimed inwards: 46 to 78
            // degrees from the left, 102 to 134 from the right.
            var fromLeft = (i & 1) == 0;
            // Pieces are anchored at the lower-left corner of this rectangle.
            var origin = new Vector2(fromLeft ? 80f : r.Width - 80f, 260f);
            var angle = (fromLeft ? 62f : 118f) + GameRandom.Range(-16f, 16f);
            var speed = GameRandom.Range(2200f, 3300f);
            var rad = angle * MathF.PI / 180f;
            _pieces[i] = new Piece
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed,
                Angle = GameRandom.Range(0f, 360f),
                Spin = GameRandom.Range(-540f, 540f),
                Age = -GameRandom.Range(0f, 0.25f),
                Flutter = GameRandom.Range(0f, MathF.Tau),
            };
            var img = _images[i];
            img.Color = UiPalette.Confetti[GameRandom.Range(0, UiPalette.Confetti.Length)];
            img.GameObject.SetActive(false);
        }
        _playing = true;
    }

    public void Stop() => _playing = false;

    public void Clear()
    {
        _playing = false;
        foreach (var img in _images)
            if (img.IsAlive()) img.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_playing) return;
        var dt = Time.UnscaledDeltaTime;
        var alive = false;
        for (var i = 0; i < _pieces.Length; i++)
        {
            // Taken by reference, since Piece is a struct and changes to a copy would be lost.
            ref var p = ref _pieces[i];
            p.Age += dt;
            var img = _images[i];
            // A waiting piece counts as alive, or the burst could end before its first launch.
            if (p.Age < 0f) { alive = true; continue; }
            if (p.Age > Lifetime)
            {
                if (img.GameObject.ActiveSelf) img.GameObject.SetActive(false);
                continue;
            }
            alive = true;
            if (!img.GameObject.ActiveSelf) img.GameObject.SetActive(true);
            p.Velocity.Y -= Gravity * dt;
            // Drag, floored at 0 so that a frame longer than about 0.42 s cannot reverse the
            // motion. Gravity and drag alone would settle near 1500 / 2.4 = 625 units per second,
            // so the cap of 420 does take effect.
            p.Velocity *= MathF.Max(0f, 1f - 2.4f * dt);
            if (p.Velocity.Y < -420f) p.Velocity.Y = -420f; // paper drifts down slowly
            // The sideways sway goes into the position only, so drag does not damp it.
            p.Position += (p.Velocity + new Vector2(MathF.Sin(p.Age * 7f + p.Flutter) * 120f, 0f)) * dt;
            p.Angle += p.Spin * dt;
            var t = img.Transform;
            ((RectTransform)t).AnchoredPosition = p.Position;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle * MathF.PI / 180f);
            var squash = 0.35f + 0.65f * MathF.Abs(MathF.Cos(p.Age * 9f + p.Flutter));
            t.LocalScale = new Vector3(1f, squash, 1f);
            // Fades over the last half second: with Lifetime 4.5, an age of 4.25 gives 0.25 / 0.5
            // = 0.5.
            var fade = p.Age > Lifetime - 0.5f ? (Lifetime - p.Age) / 0.5f : 1f;
            img.Color = img.Color.WithAlpha(fade);
        }
        if (!alive) _playing = false;
    }

    private void EnsurePieces()
    {
        // Only a changed Count rebuilds the pieces, at the next Play; a new PieceSize alone leaves
        // existing ones as they are.
        if (_images.Length == Count) return;
        foreach (var img in _images)
            if (img.IsAlive()) Destroy(img.GameObject);
        _pieces = new Piece[Count];
        _images = new Image[Count];
        for (var i = 0; i < Count; i++)
        {
            var rt = UiKit.Element("Confetti", Transform, Vector2.Zero, Vector2.Zero, PieceSize);
            rt.Pivot = UiKit.Center;
            var img = UiKit.Picture(rt, UiSprites.Confetti, Color.White);
            img.CornerRadius = 6f;
            rt.GameObject.SetActive(false);
            _images[i] = img;
        }
    }
}
