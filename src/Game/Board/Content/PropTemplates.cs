/*
 * Builds the object trees for the special pieces on bottles, boxes and columns, plus the praise
 * effect. Fill stores one Template per prop in the registry. Each Template wraps a factory that
 * makes a root object, adds the behaviour component, hangs parts on it through Child, Mesh and
 * Burst, and then assigns those parts to the component's fields, which is how the behaviour
 * reaches them later. The factories are static lambdas, so they capture no locals and work only
 * from constants and static members. LockShake is a small component that the column lock's
 * template adds to turn an animator trigger into motion.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Content;

/// <summary>
/// The props' object templates: bomb, ice, surprise cover, coins, rope, linked pair, key and hammer on bottles;
/// linked pair, ice, surprise cover, case and wooden crate on boxes; the column lock; the praise effects.
/// </summary>
public static class PropTemplates
{
    /// <summary>
    /// Mesh uses each of these names twice, as the renderer's MeshId and as the name of its
    /// material, so changing one changes both lookups.
    /// </summary>
    public const string BombMesh = "Bomb";

    /// <summary>The blast wave's final size, in the bomb's own units: it reaches the bottles of the next columns.</summary>
    public const float BombBlastScale = 4f;

    /// <summary>The bomb's body within its prop: lifted and enlarged from the seat.</summary>
    public static readonly Vector3 BombBodyOffset = new(0, 1.2f, 0);
    /// <summary>
    /// Set on the barrel, so it also enlarges the count beneath it. BombBodyOffset is the barrel's
    /// own position and is not multiplied by it.
    /// </summary>
    public const float BombBodyScale = 1.9f;

    public const string BombCountMesh = "BombCount";
    public const string IceLayerMesh = "IceLayer";
    public const string IceGroundMesh = "IceGround";
    public const string SnowballMesh = "Snowball";
    public const string SurpriseCoverMesh = "SurpriseCover";
    public const string QuestionMarkMesh = "QuestionMark";
    public const string CoinStackMesh = "CoinStack";
    public const string RopeKnotMesh = "RopeKnot";
    public const string PairLinkMesh = "PairLink";
    public const string KeyMesh = "Key";
    public const string HammerMesh = "Hammer";
    public const string BoxLinkMesh = "BoxLink";
    public const string IceBlockMesh = "IceBlock";
    public const string SurpriseBoxMesh = "SurpriseBox";
    public const string CaseMesh = "Case";
    public const string CaseLidMesh = "CaseLid";
    public const string CrateMesh = "WoodCrate";
    public const string PadlockMesh = "Padlock";

    /// <summary>
    /// Layers built for bottle ice and box ice alike. It does not cap a box's counter: with a
    /// counter of 7, IceBoxProp.SetParts shows all five layers and puts the 7 on the label of layer
    /// 4.
    /// </summary>
    public const int IceLayerCount = 5;
    public static readonly Color Frost = new(0.78f, 0.93f, 1f, 0.34f);
    /// <summary>A box's ice: each layer thick enough that one alone reads as frozen, the box's colour still showing through.</summary>
    public static readonly Color BoxFrost = new(0.8f, 0.94f, 1f, 0.62f);
    public static readonly Color IceCountColour = Color.FromHex("#1F5F99");
    public static readonly Color RopeColour = Color.FromHex("#D28A36");
    public static readonly Color RopeEdge = Color.FromHex("#5C3412");
    public const float RopeWidth = 0.5f;
    public const float RopeEdgeWidth = 0.07f;
    /// <summary>The gold of the bar between linked bottles and of the strap between linked boxes, as on their popup.</summary>
    public static readonly Color LinkGold = Color.FromHex("#FFC93C");

    /// <summary>Puts every prop template into the registry.</summary>
    public static void Fill(GameReferences refs)
    {
        // Each line replaces a registry field, so a second call swaps in new templates instead of
        // adding to the old ones.
        var bottles = refs.bottleReferences;
        bottles.bombProp = Bomb();
        bottles.iceProp = IceBottle();
        bottles.surpriseBottleProp = SurpriseBottle();
        bottles.coinProp = Coin();
        bottles.ropeProp = Rope();
        bottles.connectedBottleProp = LinkedBottle();
        bottles.caseKeyProp = Key();
        bottles.hammerProp = Hammer();
        var boxes = refs.boxReferences;
        boxes.connectedBoxProp = LinkedBox();
        boxes.iceProp = IceBox();
        boxes.surpriseBoxProp = SurpriseBox();
        boxes.caseBoxProp = Case();
        boxes.hammerBoxProp = Crate();
        refs.boardReferences.lockedBelt = LockedBelt();
    }

    /// <summary>
    /// The position is set after parenting, so it is measured in the parent's units and is
    /// stretched by the parent's scale.
    /// </summary>
    private static GameObject Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>
    /// Makes a new Material on each call, so two renderers built here never start out sharing one,
    /// even with the same mesh and colour. Labels, ice and question marks pass shadows as false.
    /// </summary>
    private static MeshRenderer Mesh(GameObject go, string mesh, Color colour, bool shadows = true)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.MeshId = mesh;
        mr.SharedMaterial = new Material(mesh, colour);
        mr.CastShadows = shadows;
        return mr;
    }

    /// <summary>
    /// Sets common speed, size and cone values; a template that wants a bigger effect overrides
    /// them on the returned system, as Bomb and Praise do.
    /// </summary>
    private static ParticleSystem Burst(Transform parent, string name, Vector3 local, Color colour, int count, string shape = "star", float gravity = 0.6f, Color? second = null)
    {
        var go = Child(parent, name, local);
        var ps = go.AddComponent<ParticleSystem>();
        ps.BurstCount = count;
        ps.StartColor = colour;
        ps.SecondColor = second;
        ps.GravityModifier = gravity;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 8f;
        ps.StartSizeMin = 0.25f;
        ps.StartSizeMax = 0.55f;
        ps.ConeAngle = 70f;
        ps.Shape = shape;
        // The effect is handed back switched off, so its owner must activate the object before
        // playing it, as IceBoxProp and SurpriseBoxProp do. SurpriseBottle and Rope switch theirs
        // back on while building.
        go.SetActive(false);
        return ps;
    }

    // ---- bottle props --------------------------------------------------------------------------

    public static Template Bomb() => new("BombProp", static () =>
    {
        var go = new GameObject("BombProp");
        var bomb = go.AddComponent<BombProp>();
        bomb.bombSound = GameSounds.Shared.Bomb;
        // The body is drawn larger than the seat's scale and lifted onto the bottle's shoulder, so it reads at a glance.
        var barrel = Child(go.Transform, "Barrel", BombBodyOffset);
        barrel.Transform.LocalScale = new Vector3(BombBodyScale);
        Mesh(barrel, BombMesh, Color.FromHex("#2B2F3A"));
        // The count sits on its own object: it is hidden as the bomb goes off, the body a moment later.
        var count = Child(barrel.Transform, "Count", Vector3.Zero);
        Mesh(count, BombCountMesh, Color.FromHex("#FFF7E6"), shadows: false);
        var label = count.AddComponent<BoardLabel>();
        label.Text = BombProp.StartCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Color = Color.FromHex("#E8333A");
        bomb.bombBarrel = barrel;
        bomb.bombCounterText = label;
        // Hangs from the root and not from the barrel, so it escapes the barrel's 1.9 scale and is
        // not hidden along with it.
        bomb.bombParticle = Burst(go.Transform, "Blast", new Vector3(0, 0.4f, 0), Color.FromHex("#FF8A1F"), 60, "star", 0.3f, Color.FromHex("#FFD23F"));
        // Raises only the upper limits, from 8 to 14 for speed and from 0.55 to 1 for size; the
        // lower limits from Burst stay, which widens the spread.
        bomb.bombParticle.StartSpeedMax = 14f;
        bomb.bombParticle.StartSizeMax = 1f;
        // The blast wave carries the trigger that throws the neighbours away as it swells.
        var blast = Child(go.Transform, "BlastWave", new Vector3(0, 0.4f, 0));
        var wave = blast.AddComponent<BlastWave>();
        wave.EndScale = BombBlastScale;
        var trigger = blast.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // With a radius of 1 the wave's scale equals its reach: swollen to BombBlastScale, the
        // trigger extends 4 units from its centre.
        trigger.Radius = 1f;
        blast.AddComponent<Explosion>();
        // Kept inactive so that the trigger does not act on neighbours while the bomb is still
        // counting.
        blast.SetActive(false);
        bomb.bombTweenAnimation = wave;
        return go;
    });

    public static Template IceBottle() => new("IceProp", static () =>
    {
        var go = new GameObject("IceProp");
        var ice = go.AddComponent<IceProp>();
        ice.iceBreakSound = GameSounds.Shared.IceBreak;
        ice.iceParts = new GameObject[IceLayerCount];
        for (var i = 0; i < IceLayerCount; i++)
        {
            var layer = Child(go.Transform, "Layer" + i, Vector3.Zero);
            var mr = Mesh(layer, IceLayerMesh, Frost, shadows: false);
            // Each layer is a little larger than the one inside it, so the shells nest without
            // their surfaces coinciding. Layer 0 keeps the mesh's size; layer 4 is 1.28 wide and
            // 1.16 high.
            var grow = 1f + 0.07f * i;
            mr.MeshScale = new Vector3(grow, 1f + 0.04f * i, grow);
            // Rises outwards, giving the see-through layers a fixed order from the innermost to
            // the outermost.
            mr.SortingOrder = i;
            ice.iceParts[i] = layer;
        }
        var ground = Child(go.Transform, "Ground", Vector3.Zero);
        ice.iceGround = Mesh(ground, IceGroundMesh, new Color(0.85f, 0.96f, 1f, 0.6f), shadows: false);
        ice.iceFx = Burst(go.Transform, "Shards", new Vector3(0, 0.6f, 0), Color.FromHex("#DDF4FF"), 36, "quad", 1f).GameObject;
        // A template of its own, not a child of the ice, so balls can be made from it
        // independently of this object.
        ice.snowBallParticle = Snowball();
        return go;
    });

    public static Template Snowball() => new("Snowball", static () =>
    {
        var go = new GameObject("Snowball");
        var mr = Mesh(go, SnowballMesh, Color.FromHex("#F4FBFF"));
        mr.MeshScale = new Vector3(0.9f);
        return go;
    });

    public static Template SurpriseBottle() => new("SurpriseBottleProp", static () =>
    {
        var go = new GameObject("SurpriseBottleProp");
        var prop = go.AddComponent<SurpriseBottleProp>();
        prop.revealSound = GameSounds.Shared.Surprise;
        var cover = Child(go.Transform, "Cover", Vector3.Zero);
        prop.supriseRenderer = Mesh(cover, SurpriseCoverMesh, new Color(0.55f, 0.46f, 0.72f, 0.995f));
        // Starts the cover whole; the box version of this cover vanishes by driving the same
        // property up to 1.
        prop.supriseRenderer.Material.SetFloat(BoxSkin.DissolveProperty, 0f);
        // Negative Z faces the player, so the marks stand in front of the cover.
        var marks = Child(go.Transform, "Marks", new Vector3(0, 0.55f, -0.36f));
        Mesh(marks, QuestionMarkMesh, Color.FromHex("#FFF7E6"), shadows: false).MeshScale = new Vector3(0.5f);
        prop.supriseObject = marks;
        prop.explodeParticle = Burst(go.Transform, "Pop", new Vector3(0, 0.6f, 0), Color.FromHex("#C9A6FF"), 30, "star", 0.4f);
        // Undoes the switch-off in Burst, so this effect starts active. The box's "Pop" stays off
        // until SurpriseBoxProp.Play turns it on.
        prop.explodeParticle.GameObject.SetActive(true);
        return go;
    });

    public static Template Coin() => new("CoinProp", static () =>
    {
        var go = new GameObject("CoinProp");
        var coin = go.AddComponent<CoinProp>();
        var stack = Child(go.Transform, "Coins", Vector3.Zero);
        coin.meshRenderers = new[] { Mesh(stack, CoinStackMesh, Color.FromHex("#FFC93C")) };
        // One entry per palette colour, stored at that colour's index. Entry 3, for example, holds
        // plain gold first and then a green material whose mark value is 3, the diamond.
        coin.bottleCoins = new BottleCoin[BoardPalette.Count];
        for (var c = 0; c < BoardPalette.Count; c++)
        {
            var gold = new Material("Coin", Color.FromHex("#FFC93C"));
            var mark = new Material("Coin " + BoardPalette.Names[c], BoardPalette.Colour(c));
            mark.SetFloat(BoardPalette.MarkProperty, c);
            coin.bottleCoins[c] = new BottleCoin { mats = new[] { gold, mark } };
        }
        coin.animator = go.AddComponent<Animator>();
        go.AddComponent<GoldAnim>();
        return go;
    });

    public static Template Rope() => new("RopeProp", static () =>
    {
        var go = new GameObject("RopeProp");
        var rope = go.AddComponent<RopeProp>();
        // Dividing by the bottle's normal scale cancels that scale once the prop sits on a bottle,
        // so the knot ends up at NeckHeight itself.
        var knot = Child(go.Transform, "Knot", new Vector3(0, ConnectedChainRenderer.NeckHeight / Bottle.NormalScale, 0));
        var knotRenderer = Mesh(knot, RopeKnotMesh, RopeColour);
        var connect = knot.AddComponent<BottleConnectRenderer>();
        connect.ropeRenderer = knotRenderer;
        rope.connectRenderer = connect;
        var chain = Child(go.Transform, "Rope", Vector3.Zero);
        var line = chain.AddComponent<LineRenderer>();
        line.Width = RopeWidth;
        line.Color = RopeColour;
        line.OutlineColor = RopeEdge;
        line.OutlineWidth = RopeEdgeWidth;
        // The line's points are read as world positions, so the rope can span separate bottles
        // without being shifted or scaled by this prop's transform.
        line.UseWorldSpace = true;
        var renderer = chain.AddComponent<ConnectedChainRenderer>();
        renderer.splineComputer = line;
        rope.chainRenderer = renderer;
        // The same line that the chain renderer holds: both components act on one LineRenderer, so
        // a change made through either shows in the other.
        rope.ropeMeshRenderer = line;
        rope.particle = Burst(go.Transform, "Fibres", new Vector3(0, 0.9f, 0), RopeColour, 18, "quad", 0.8f);
        rope.particle.GameObject.SetActive(true);
        return go;
    });

    public static Template LinkedBottle() => new("ConnectedBottleProp", static () =>
    {
        var go = new GameObject("ConnectedBottleProp");
        var pair = go.AddComponent<ConnectedBottleProp>();
        pair.clip = GameSounds.Shared.PairSplit;
        var link = Child(go.Transform, "Link", new Vector3(0, 0.55f, 0));
        var mr = Mesh(link, PairLinkMesh, LinkGold);
        pair.model = link;
        // One mesh serves the whole link, so it is listed on the left only; the right list is
        // empty and not null, so a loop over it simply does nothing.
        pair.left = new[] { mr };
        pair.right = Array.Empty<MeshRenderer>();
        pair.leftParticlePos = Child(go.Transform, "LeftBurst", new Vector3(0.6f, 0.7f, 0)).Transform;
        pair.rightParticlePos = Child(go.Transform, "RightBurst", new Vector3(0.6f, 0.7f, 0)).Transform;
        pair.particles = Burst(go.Transform, "Split", new Vector3(0.6f, 0.7f, 0), Color.White, 24, "star", 0.5f);
        return go;
    });

    public static Template Key() => new("CaseKeyProp", static () =>
    {
        var go = new GameObject("CaseKeyProp");
        var key = go.AddComponent<CaseKeyProp>();
        key.keySound = GameSounds.Shared.CaseOpen;
        var model = Child(go.Transform, "Key", Vector3.Zero);
        Mesh(model, KeyMesh, Color.FromHex("#FFC93C"));
        // Whatever the field's name suggests, it holds the key's model.
        key.chickenObj = model;
        return go;
    });

    public static Template Hammer() => new("HammerProp", static () =>
    {
        var go = new GameObject("HammerProp");
        var hammer = go.AddComponent<HammerProp>();
        hammer.hammerSound = GameSounds.Shared.Hammer;
        var model = Child(go.Transform, "Hammer", Vector3.Zero);
        Mesh(model, HammerMesh, Color.FromHex("#8C5A2B"));
        hammer.hammerObj = model;
        return go;
    });

    // ---- box props -----------------------------------------------------------------------------

    public static Template LinkedBox() => new("ConnectedBoxProp", static () =>
    {
        var go = new GameObject("ConnectedBoxProp");
        var pair = go.AddComponent<ConnectedBoxProp>();
        // Half a lane to the right of the box that carries the prop, which centres the strap
        // between it and the box in the next lane.
        var link = Child(go.Transform, "Link", new Vector3(BoardLayout.LaneOffset / 2f, 0.9f, 0));
        pair.connectedObject = Mesh(link, BoxLinkMesh, LinkGold);
        // Copied in palette order, so a box's colour id can index this array directly.
        pair.colors = new Color[BoardPalette.Count];
        for (var c = 0; c < BoardPalette.Count; c++) pair.colors[c] = BoardPalette.Colour(c);
        return go;
    });

    public static Template IceBox() => new("IceBoxProp", static () =>
    {
        var go = new GameObject("IceBoxProp");
        var ice = go.AddComponent<IceBoxProp>();
        ice.iceBreakSound = GameSounds.Shared.IceBreak;
        // Both arrays must be filled innermost first and in step, because IceBoxProp.SetParts uses
        // one index for both. With a counter of 3 it shows layers 0 to 2, writes the count on
        // label 2 and blanks the others.
        ice.iceParts = new GameObject[IceLayerCount];
        ice.layerCounts = new BoardLabel[IceLayerCount];
        for (var i = 0; i < IceLayerCount; i++)
        {
            var layer = Child(go.Transform, "Layer" + i, Vector3.Zero);
            var mr = Mesh(layer, IceBlockMesh, BoxFrost, shadows: false);
            // Nested like the bottle's ice, but here height grows faster than width: layer 4 is
            // 1.2 wide and 1.24 high.
            var grow = 1f + 0.05f * i;
            mr.MeshScale = new Vector3(grow, 1f + 0.06f * i, grow);
            mr.SortingOrder = i;
            // The outermost layer carries the count of layers left on its top.
            var count = layer.AddComponent<BoardLabel>();
            count.Color = IceCountColour;
            ice.layerCounts[i] = count;
            ice.iceParts[i] = layer;
        }
        // Stored as an object because IceBoxProp activates it, detaches it from the prop and
        // destroys it a second later, so the burst outlives the ice. The particle system must stay
        // on this same object, where GetComponent looks for it.
        ice.iceBlast = Burst(go.Transform, "Blast", new Vector3(0, 1.5f, 0), Color.FromHex("#DDF4FF"), 48, "quad", 1f).GameObject;
        // IceBoxProp makes one ball from this for each completed box until the ice breaks.
        ice.snowBall = Snowball();
        return go;
    });

    public static Template SurpriseBox() => new("SurpriseBoxProp", static () =>
    {
        var go = new GameObject("SurpriseBoxProp");
        var prop = go.AddComponent<SurpriseBoxProp>();
        prop.revealSound = GameSounds.Shared.Surprise;
        var cover = Child(go.Transform, "Cover", Vector3.Zero);
        prop.smr = Mesh(cover, SurpriseBoxMesh, new Color(0.55f, 0.46f, 0.72f, 0.995f));
        // SurpriseBoxProp.Play tweens this value from wherever it stands up to 1, so it has to
        // begin at 0 for the cover to dissolve over the full time.
        prop.smr.Material.SetFloat(BoxSkin.DissolveProperty, 0f);
        var marks = Child(go.Transform, "Questions", new Vector3(0, 1.0f, -1.72f));
        Mesh(marks, QuestionMarkMesh, Color.FromHex("#FFF7E6"), shadows: false);
        // Separate from the cover because the reveal hides the marks outright after 0.1 s, while
        // the cover is still dissolving.
        prop.questions = marks;
        prop.particle = Burst(go.Transform, "Pop", new Vector3(0, 1.5f, 0), Color.FromHex("#C9A6FF"), 40, "star", 0.4f);
        return go;
    });

    public static Template Case() => new("CaseBoxProp", static () =>
    {
        var go = new GameObject("CaseBoxProp");
        var box = go.AddComponent<CaseBoxProp>();
        Mesh(go, CaseMesh, Color.FromHex("#7A4A2A"));
        // The hinge sits at the back edge and the lid is shifted 1.6 forward again, so the closed
        // lid is centred over the case (1.6 - 1.6 = 0) yet swings about its back edge when the
        // hinge turns.
        var hinge = Child(go.Transform, "CapHinge", new Vector3(0, 1.6f, 1.6f));
        var lid = Child(hinge.Transform, "Cap", new Vector3(0, 0, -1.6f));
        Mesh(lid, CaseLidMesh, Color.FromHex("#8E5A34"));
        // The hinge is assigned, not the lid; turning the lid itself would spin it about its own
        // centre.
        box.cap = hinge.Transform;
        var lockAt = new Vector3(0, 1.25f, -1.75f);
        var approach = Child(go.Transform, "KeyApproach", lockAt + new Vector3(0, 0.6f, -1.2f));
        // Only the approach point is turned, by a quarter about X; the keyhole keeps its default
        // rotation, so the two targets differ in pose as well as place.
        approach.Transform.LocalRotation = Euler.ToQuaternion(90, 0, 0);
        var keyhole = Child(go.Transform, "Keyhole", lockAt + new Vector3(0, 0, -0.2f));
        // Order matters: first the point above and in front of the lock, at (0, 1.85, -2.95), then
        // the keyhole at (0, 1.25, -1.95).
        box.KeyTargets = new[] { approach.Transform, keyhole.Transform };
        box.CoinStart = Child(go.Transform, "CoinStart", new Vector3(0, 2.6f, 0)).Transform;
        box.particle = Burst(go.Transform, "Sparkle", new Vector3(0, 2f, 0), Color.FromHex("#FFE36B"), 40, "star", 0.3f);
        return go;
    });

    public static Template Crate() => new("HammerBoxProp", static () =>
    {
        var go = new GameObject("HammerBoxProp");
        var crate = go.AddComponent<HammerBoxProp>();
        Mesh(go, CrateMesh, Color.FromHex("#B9824A"));
        // An empty marker that draws nothing; only its transform is used, placed up and to the
        // left of the crate's middle.
        crate.target = Child(go.Transform, "Target", new Vector3(-1.2f, 2.4f, 0)).Transform;
        crate.completeEffect = Burst(go.Transform, "Splinters", new Vector3(0, 1.2f, 0), Color.FromHex("#B9824A"), 44, "quad", 1.2f).GameObject;
        return go;
    });

    // ---- column lock and praise ----------------------------------------------------------------

    public static Template LockedBelt() => new("LockedBelt", static () =>
    {
        var go = new GameObject("LockedBelt");
        var belt = go.AddComponent<LockedBelt>();
        belt.explodeSound = GameSounds.Shared.LockCount;
        Mesh(go, PadlockMesh, Color.FromHex("#8A95A5"));
        var label = go.AddComponent<BoardLabel>();
        label.Color = Color.FromHex("#26303F");
        belt.counterText = label;
        belt.animator = go.AddComponent<Animator>();
        belt.explodeParticlePrefab = Burst(go.Transform, "Burst", new Vector3(0, 1.2f, 0), Color.FromHex("#C9D3E0"), 40, "quad", 1f, Color.FromHex("#F2B138"));
        // Added after the Animator because LockShake looks for it just once, in Awake. Finding
        // none, it would subscribe to nothing and the padlock would never rattle.
        go.AddComponent<LockShake>();
        return go;
    });

    public static readonly Color[] PraiseColours = { Color.FromHex("#FFD23F"), Color.FromHex("#FF6FB5"), Color.FromHex("#3DBE5A") };

    public static Template Praise() => new("GoodMove", static () =>
    {
        var go = new GameObject("GoodMove");
        var good = go.AddComponent<GoodMove>();
        // Sized from PraiseColours, so adding a colour there adds another effect.
        good.particleSystems = new ParticleSystem[PraiseColours.Length];
        for (var i = 0; i < PraiseColours.Length; i++)
        {
            // Later effects are bigger: 50, 75 and 100 particles, with top speeds of 10, 13 and 16
            // and top sizes of 0.7, 0.9 and 1.1. The middle one throws confetti, the others stars.
            var ps = Burst(go.Transform, "Praise" + i, new Vector3(0, 5f, 2f), PraiseColours[i], 50 + 25 * i, i == 1 ? "confetti" : "star", 0.5f, Color.White);
            ps.StartSpeedMax = 10f + 3f * i;
            ps.StartSizeMax = 0.7f + 0.2f * i;
            ps.ConeAngle = 80f;
            good.particleSystems[i] = ps;
        }
        return go;
    });
}

/// <summary>Plays the lock's "Play" trigger: a quick rattle of the padlock.</summary>
public sealed class LockShake : Component
{
    private Animator? _anim;
    /// <summary>
    /// Kept in a field so that Awake and OnDestroy add and remove the same delegate.
    /// </summary>
    private Action<Animator, string>? _onParameter;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _onParameter = OnParameter;
        if (_anim != null) _anim.ParameterChanged += _onParameter;
    }

    /// <summary>
    /// Unsubscribes so that the animator does not keep calling a destroyed component. The null
    /// checks cover an object with no animator, or one whose Awake did not run.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_anim != null && _onParameter != null) _anim.ParameterChanged -= _onParameter;
    }

    private void OnParameter(Animator anim, string name)
    {
        // The event reports parameters by name, so others are ignored here and only "Play" shakes
        // the lock.
        if (name != "Play") return;
        // A punch swings out and settles back where it began, so the padlock ends at its resting
        // angle after 0.3 s.
        Transform.TweenPunchRotation(new Vector3(0, 0, 12f), 0.3f, 8);
    }
}
