/*
 * Describes how the board's basic objects are put together, as templates whose builder delegates
 * create the object tree, add components and connect their fields. The bodies run when a template
 * is built, not when it is registered, so sounds and most materials are fetched or made at that
 * time. Model and Effect are shared helpers for the box's two bodies and for particle children.
 * Parts that must not show at first, such as effects and the magnet mark, are built inactive and
 * left for other code to switch on.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Content;

/// <summary>The board's object templates: bottle, box, tile, middle-area step and locked belt.</summary>
public static class BoardTemplates
{
    /// <summary>
    /// Used both by the bottle's renderer here and by the colour skins in BoardContent, so the two
    /// name the same mesh.
    /// </summary>
    public const string BottleMesh = "Bottle";
    public const string BoxMesh = "Box";
    public const string BoxTwoColourMesh = "Box2";
    public const string BoxLidMesh = "BoxLid";
    public const string BoxBandMesh = "BoxBand";
    public const string StepMesh = "Step";
    public const string PriceTagMesh = "PriceTag";
    public const string LockedBeltMesh = "LockedBelt";
    public const string MagnetMarkMesh = "MagnetMark";

    /// <summary>
    /// The renderer gets a mesh but no material here; the colour materials sit in the registry's
    /// bottle skins, and bottle.skin.mesh is the renderer they are meant for.
    /// </summary>
    public static Template BottleTemplate() => new("Bottle", static () =>
    {
        var go = new GameObject("Bottle") { Tag = Bottle.BottleTag };
        go.Transform.LocalScale = new Vector3(Bottle.NormalScale);
        var bottle = go.AddComponent<Bottle>();
        bottle.move = go.AddComponent<BottleMove>();
        bottle.skin = go.AddComponent<BottleSkin>();
        bottle.moveToBox = go.AddComponent<MoveToBox>();
        bottle.moveToBox.reachToBoxSound = GameSounds.Shared.ReachBox;
        bottle.animator = go.AddComponent<Animator>();
        var col = go.AddComponent<BoxCollider>();
        col.Size = BoardLayout.BottleColliderSize;
        // Half the height lifts the collider so that its bottom rests at the object's origin: a
        // height of 1.2 puts the centre at 0.6. The size is in local units, under the root's
        // NormalScale.
        col.Center = new Vector3(0, BoardLayout.BottleColliderSize.Y / 2, 0);
        bottle.hitCollider = col;
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        var mr = model.AddComponent<MeshRenderer>();
        mr.MeshId = BottleMesh;
        bottle.skin.mesh = mr;
        var magnet = new GameObject("MagnetTile");
        magnet.Transform.SetParent(go.Transform, false);
        magnet.AddComponent<MeshRenderer>().MeshId = MagnetMarkMesh;
        magnet.SetActive(false);
        bottle.magnetTile = magnet;
        return go;
    });

    /// <summary>
    /// The builder captures the colour array, so every box made from this template is given the
    /// same array and the same materials. Index it by palette colour.
    /// </summary>
    public static Template BoxTemplate(Material[] colours) => new("Box", () =>
    {
        var go = new GameObject("Box");
        var box = go.AddComponent<Box>();
        box.move = go.AddComponent<BoxMove>();
        var skin = go.AddComponent<BoxSkin>();
        box.skin = skin;
        skin.colors = colours;
        var col = go.AddComponent<BoxCollider>();
        col.Size = BoardLayout.BoxColliderSize;
        col.Center = new Vector3(0, BoardLayout.BoxColliderSize.Y / 2, 0);
        box.boxCollider = col;

        // Both bodies are built for each box and left active here; the skin and the box hold
        // references to both, and the choice between them is not made in this builder.
        var (normalRoot, normalRenderer, normalAnim) = Model(go.Transform, "NormalModel", BoxMesh);
        var (twoRoot, twoRenderer, twoAnim) = Model(go.Transform, "TwoColorModel", BoxTwoColourMesh);
        skin.normalModel = normalRoot.GameObject;
        skin.twoColorModel = twoRoot.GameObject;
        skin.normalRenderer = normalRenderer;
        skin.twoColorRenderer = twoRenderer;
        box.normalAnimator = normalAnim;
        box.twoColorAnimator = twoAnim;
        box.scaleTrans = new[] { normalRoot, twoRoot };

        var band = new GameObject("Band");
        // The band hangs under the normal model's body, so it moves and hides with that model, and
        // the two-colour model has none.
        band.Transform.SetParent(normalRenderer.Transform, false);
        var bandRenderer = band.AddComponent<MeshRenderer>();
        bandRenderer.MeshId = BoxBandMesh;
        bandRenderer.Material = new Material("Band", Color.FromHex("#FFF4D6"));
        bandRenderer.Material.SetFloat(BoxSkin.DissolveProperty, 0f);
        skin.bandMeshRenderer = bandRenderer;

        var s = BoardLayout.BoxSlotSpread;
        var h = BoardLayout.BoxSlotHeight;
        // Slots 0 and 1 form the far row and 2 and 3 the row nearer the player, left before right:
        // slot 0 is at (-0.82, 0.35, 0.82) and slot 3 at (0.82, 0.35, -0.82). The loop needs
        // Box.SlotCount to be no more than the four positions listed, and slotDataArray to exist
        // already with room for them.
        var slotPositions = new[] { new Vector3(-s, h, s), new Vector3(s, h, s), new Vector3(-s, h, -s), new Vector3(s, h, -s) };
        for (var k = 0; k < Box.SlotCount; k++)
        {
            var slot = new GameObject("Slot" + k);
            slot.Transform.SetParent(go.Transform, false);
            slot.Transform.LocalPosition = slotPositions[k];
            box.slotDataArray[k] = new BoxSlotData { SlotTransform = slot.Transform };
        }

        var dust = Effect(go.Transform, "MoveParticle", Color.FromHex("#FFFFFF"), 14, gravity: 0.2f);
        box.moveParticle = dust.GetComponent<ParticleSystem>();
        box.completeParticles = new GameObject?[BoardPalette.Count];
        // One burst per palette colour, stored at that colour's index. They are set to play on
        // awake but built inactive, so they stay still until their object is activated.
        for (var c = 0; c < BoardPalette.Count; c++)
            box.completeParticles[c] = Effect(go.Transform, "Complete" + c, BoardPalette.Colour(c), 28, gravity: 0.6f, playOnAwake: true);
        var magnet = new GameObject("MagnetCreate");
        magnet.Transform.SetParent(go.Transform, false);
        magnet.Transform.LocalPosition = new Vector3(0, 3f, 0);
        box.magnetCreateTrans = magnet.Transform;
        return go;
    });

    /// <summary>
    /// Returns the renderer of the body, not of the lid, so a material set through it leaves the
    /// lid alone. The animator sits on the root, above everything that moves.
    /// </summary>
    private static (Transform root, MeshRenderer renderer, Animator anim) Model(Transform parent, string name, string mesh)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(parent, false);
        var anim = root.AddComponent<Animator>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var mr = body.AddComponent<MeshRenderer>();
        mr.MeshId = mesh;
        var hinge = new GameObject("LidHinge");
        hinge.Transform.SetParent(body.Transform, false);
        // The hinge lies on the box's back edge and the lid is shifted back by the same 1.7, so
        // with the hinge unrotated the lid is centred at (0, 2, 0). Turning the hinge swings the
        // lid about that edge; change both values together.
        hinge.Transform.LocalPosition = new Vector3(0, 2.0f, 1.7f);
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(hinge.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0, 0, -1.7f);
        lid.AddComponent<MeshRenderer>().MeshId = BoxLidMesh;
        var view = root.AddComponent<BoxLidView>();
        view.lidHinge = hinge.Transform;
        view.body = body.Transform;
        return (root.Transform, mr, anim);
    }

    /// <summary>
    /// Speed, size and cone are fixed for all callers; only colour, count, gravity and start mode
    /// vary. The returned object is inactive, so playing it requires activating it first.
    /// </summary>
    private static GameObject Effect(Transform parent, string name, Color colour, int burst, float gravity, bool playOnAwake = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.BurstCount = burst;
        ps.StartColor = colour;
        ps.GravityModifier = gravity;
        ps.PlayOnAwake = playOnAwake;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 7f;
        ps.StartSizeMin = 0.25f;
        ps.StartSizeMax = 0.5f;
        ps.ConeAngle = 60f;
        ps.Shape = "star";
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A tile has no mesh or collider; it is only a Tile component on an object.
    /// </summary>
    public static Template TileTemplate() => new("Tile", static () =>
    {
        var go = new GameObject("Tile");
        go.AddComponent<Tile>();
        return go;
    });

    public static Template StepTemplate() => new("Step", static () =>
    {
        var go = new GameObject("Step");
        var step = go.AddComponent<Step>();
        var platform = go.AddComponent<MeshRenderer>();
        platform.MeshId = StepMesh;
        platform.SharedMaterial = new Material("Step", Color.FromHex("#6FD3F7"));
        var col = go.AddComponent<BoxCollider>();
        col.Size = BoardLayout.StepColliderSize;
        // With a height of 1.2 centred at 0.3, the collider spans y -0.3 to 0.9.
        col.Center = new Vector3(0, 0.3f, 0);
        step.col = col;
        var tag = new GameObject("BuyButton");
        tag.Transform.SetParent(go.Transform, false);
        tag.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var tagRenderer = tag.AddComponent<MeshRenderer>();
        tagRenderer.MeshId = PriceTagMesh;
        tagRenderer.SharedMaterial = new Material("PriceTag", Color.FromHex("#FFC93C"));
        var label = tag.AddComponent<BoardLabel>();
        label.Color = Color.FromHex("#5A3300");
        step.moneyText = label;
        // The price tag is the only entry, and its label, a component of the same object,
        // disappears with it when the tag is deactivated.
        step.buttonObj = new[] { tag };
        var fx = Effect(go.Transform, "OpenEffect", Color.FromHex("#FFE36B"), 36, gravity: 0.4f);
        step.openEffect = fx.GetComponent<ParticleSystem>();
        return go;
    });

    public static Template LockedBeltTemplate() => new("LockedBelt", static () =>
    {
        var go = new GameObject("LockedBelt");
        go.AddComponent<LockedBelt>().explodeSound = GameSounds.Shared.LockCount;
        var mr = go.AddComponent<MeshRenderer>();
        mr.MeshId = LockedBeltMesh;
        mr.SharedMaterial = new Material("Lock", Color.FromHex("#8A95A5"));
        return go;
    });
}
