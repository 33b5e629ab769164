using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>Turns its object steadily (the store wait's spinner), in real time.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = -300f;
    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
