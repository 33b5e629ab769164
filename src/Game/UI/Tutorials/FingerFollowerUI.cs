using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Tutorials;

/// <summary>
/// A desktop aid for placing the tutorial hand: the object follows the mouse, kept on the screen; T locks it to
/// the screen X of <see cref="target"/> (its Y stays), and T again lets it follow the mouse.
/// </summary>
public sealed class FingerFollowerUI : Component
{
    public Transform? target;
    public bool locked;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T)) locked = !locked;
        var canvas = (Transform as RectTransform)?.Canvas;
        if (locked)
        {
            var cam = Camera.Main;
            if (!target.IsAlive() || cam == null) return;
            var s = cam.WorldToScreenPoint(target.Position);
            var x = canvas != null ? canvas.ScreenToCanvasPoint(new Vector2(s.X, s.Y)).X : s.X;
            var p = Transform.Position;
            Transform.Position = new Vector3(x, p.Y, p.Z);
            return;
        }
        var m = Input.MousePosition;
        m = new Vector2(Math.Clamp(m.X, 0f, Screen.Width), Math.Clamp(m.Y, 0f, Screen.Height));
        var c = canvas != null ? canvas.ScreenToCanvasPoint(m) : m;
        Transform.Position = new Vector3(c, 0f);
    }
}
