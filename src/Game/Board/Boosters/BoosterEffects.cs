/*
 * Builds the boosters' visuals from primitive meshes and particles, keeping nothing between calls
 * but three shared materials. Both balloon methods assemble the same body under a root object and
 * then animate it, while the magnet and undo effects share one burst setup. The flying balloon and
 * the magnet's pull book their own destruction as they are made, so a caller need not track them.
 * The carrying balloon and the undo's sparkle get no such timer, so their lifetime rests with the
 * box or the caller.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boosters;

/// <summary>
/// The boosters' objects on the board: the balloon tied to a box, the balloon that flies off when it lets go,
/// the magnet's pull at a box and the undo's sparkle. Made from primitives; each removes itself.
/// </summary>
public static class BoosterEffects
{
    public const float BalloonHeight = 3.6f;
    public const float FlyAwayRise = 14f;
    public const float FlyAwayTime = 1.1f;
    public const float MagnetEffectLife = 1.2f;
    public const float UndoEffectLife = 1.2f;

    /// <summary>
    /// Shared by the skin and knot of all balloons, so changing its colour at run time would
    /// recolour each balloon on the board.
    /// </summary>
    private static readonly Material BalloonSkin = new("Balloon", Color.FromHex("#FF5C7A"));
    private static readonly Material BalloonString = new("BalloonString", Color.FromHex("#FFFFFF"));
    private static readonly Material MagnetGlow = new("MagnetGlow", Color.FromHex("#FF4D4D"));

    /// <summary>A balloon tied over <paramref name="box"/>, as its child.</summary>
    public static GameObject Balloon(Transform box)
    {
        var go = new GameObject("Balloon");
        go.Transform.SetParent(box, false);
        go.Transform.Position = box.Position;
        Build(go.Transform);
        // It sways a little while it carries the box.
        var body = go.Transform.GetChild(0);
        // The sway turns the body, not the root, so the balloon swings about the box's position,
        // where the root sits. It loops without end; naming go as its target lets a kill on that
        // object find it.
        body.TweenLocalRotate(new Vector3(0, 0, 8f), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(go);
        return go;
    }

    /// <summary>The balloon let go at <paramref name="position"/>: it rises and is gone.</summary>
    public static GameObject FlyAway(Vector3 position)
    {
        var go = new GameObject("Balloon Fly");
        go.Transform.Position = position;
        Build(go.Transform);
        go.Transform.TweenMoveY(position.Y + FlyAwayRise, FlyAwayTime).SetEase(Ease.InQuad);
        go.Transform.TweenScale(0.4f, FlyAwayTime).SetEase(Ease.InQuad);
        // The delay matches the tweens: at 1.1 seconds the balloon has risen 14 units and shrunk
        // to 0.4, so a shorter one would cut the flight off.
        EngineObject.Destroy(go, FlyAwayTime);
        return go;
    }

    private static void Build(Transform root)
    {
        // Body must stay the root's first child, because Balloon fetches it with GetChild(0) to
        // make it sway.
        var body = new GameObject("Body");
        body.Transform.SetParent(root, false);
        var skin = new GameObject("Skin");
        skin.Transform.SetParent(body.Transform, false);
        skin.Transform.LocalPosition = new Vector3(0, BalloonHeight, 0);
        skin.Transform.LocalScale = new Vector3(1.7f, 2.0f, 1.7f);
        var r = skin.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Sphere;
        r.SharedMaterial = BalloonSkin;
        var knot = new GameObject("Knot");
        knot.Transform.SetParent(body.Transform, false);
        knot.Transform.LocalPosition = new Vector3(0, BalloonHeight - 1.05f, 0);
        knot.Transform.LocalScale = new Vector3(0.35f);
        var k = knot.AddComponent<MeshRenderer>();
        k.Primitive = PrimitiveType.Sphere;
        k.SharedMaterial = BalloonSkin;
        var line = new GameObject("String");
        line.Transform.SetParent(body.Transform, false);
        // With BalloonHeight 3.6 the string's centre is at (3.6 - 1.1) / 2 + 0.5 = 1.75 and its
        // height scale is (3.6 - 1.6) / 2 = 1.
        line.Transform.LocalPosition = new Vector3(0, (BalloonHeight - 1.1f) / 2f + 0.5f, 0);
        line.Transform.LocalScale = new Vector3(0.06f, (BalloonHeight - 1.6f) / 2f, 0.06f);
        var s = line.AddComponent<MeshRenderer>();
        s.Primitive = PrimitiveType.Cylinder;
        s.SharedMaterial = BalloonString;
    }

    /// <summary>The magnet's pull at a box that receives bottles.</summary>
    public static GameObject MagnetPull(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Magnet Effect");
        go.Transform.Position = position + new Vector3(0, 2.5f, 0);
        go.Transform.Rotation = rotation;
        var mark = new GameObject("Mark");
        mark.Transform.SetParent(go.Transform, false);
        mark.Transform.LocalScale = Vector3.Zero;
        var r = mark.AddComponent<MeshRenderer>();
        r.MeshId = BoardTemplates.MagnetMarkMesh;
        r.SharedMaterial = MagnetGlow;
        mark.Transform.TweenScale(2.2f, 0.25f).SetEase(Ease.OutBack);
        // The mark has finished growing at 0.25 seconds; this shrink starts at 1.2 - 0.3 = 0.9 and
        // ends at 1.15, just before the object goes at 1.2. With a MagnetEffectLife under 0.55 the
        // two scale tweens would overlap.
        mark.Transform.TweenScale(0f, 0.25f).SetDelay(MagnetEffectLife - 0.3f).SetEase(Ease.InBack);
        Burst(go, new Color(1f, 0.35f, 0.35f, 1f), 16);
        EngineObject.Destroy(go, MagnetEffectLife);
        return go;
    }

    /// <summary>The undo's sparkle: made once and played again at each use.</summary>
    public static ParticleSystem UndoSparkle()
    {
        var go = new GameObject("Undo Effect");
        go.Transform.Position = BoardLayout.MiddleAreaPosition + new Vector3(0, 2f, 0);
        return Burst(go, new Color(0.55f, 0.8f, 1f, 1f), 28, play: false);
    }

    private static ParticleSystem Burst(GameObject go, Color colour, int count, bool play = true)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.BurstCount = count;
        p.StartColor = colour;
        // Shorter than MagnetEffectLife, so the magnet's particles end before their object is
        // destroyed.
        p.StartLifetime = 0.7f;
        p.StartSpeedMin = 3f;
        p.StartSpeedMax = 7f;
        p.StartSizeMin = 0.2f;
        p.StartSizeMax = 0.45f;
        if (play) p.Play();
        return p;
    }
}
