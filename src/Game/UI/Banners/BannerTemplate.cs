using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Banners;

/// <summary>
/// Builds the level banner on the persistent canvas: for hard, special and gold levels a badge in the
/// difficulty's colour with a light burst, the level number above it and the difficulty's name below, and the
/// HUD's difficulty badges (on the progress bar) as the icons it flies into.
/// </summary>
public static class BannerTemplate
{
    public static class Layout
    {
        public static readonly Vector2 BadgePos = new(0, 180);
        /// <summary>Twice the HUD's difficulty badge, so it lands at half scale.</summary>
        public static readonly Vector2 BadgeSize = new(340, 112);
        public const float TargetScale = 0.5f;
        public static readonly Vector2 LevelTagPos = new(0, 330);
        public static readonly Vector2 NameTagPos = new(0, 40);
        public const float IntroLength = 1.2f;
        /// <summary>The backdrop under the banner: dims the board so the banner's texts stand clear of it.</summary>
        public static readonly Color VeilColor = new(0.05f, 0.06f, 0.16f, 0.62f);
    }

    private static readonly string[] Names = { "", "HARD", "SPECIAL", "BONUS" };
    private static readonly string[] Subtitles = { "", "HARD LEVEL!", "SPECIAL LEVEL!", "BONUS LEVEL!" };

    public static LevelBar Build(Transform canvasRoot)
    {
        var root = UiKit.Stretch("Level Banner", canvasRoot);
        var bar = root.GameObject.AddComponent<LevelBar>();
        bar.icons = FindHudIcons(canvasRoot);
        var texts = new List<Text?>();
        bar.hardLevelObject = Group(root, 1, out bar.hardParticle, texts);
        bar.specialLevelObject = Group(root, 2, out bar.specialParticle, texts);
        bar.bonusLevelObject = Group(root, 3, out bar.bonusParticle, texts);
        bar.levelTexts = texts.ToArray();
        bar.ResetAll();
        return bar;
    }

    /// <summary>The HUD's difficulty badges by difficulty (none for normal), each given a canvas group to fade.</summary>
    private static CanvasGroup?[] FindHudIcons(Transform canvasRoot)
    {
        var icons = new CanvasGroup?[4];
        foreach (var t in canvasRoot.GameObject.GetComponentsInChildren<RectTransform>(true))
        {
            if (t.Name != "Badge" || t.Parent?.Name != "Skin" || t.Parent.Parent is not { } panel) continue;
            if (!panel.Name.StartsWith("Panel ", StringComparison.Ordinal) || !int.TryParse(panel.Name.AsSpan(6), out var d)) continue;
            if (d < 0 || d >= icons.Length) continue;
            icons[d] = t.GameObject.GetComponent<CanvasGroup>() ?? t.GameObject.AddComponent<CanvasGroup>();
        }
        return icons;
    }

    private static GameObject Group(Transform root, int difficulty, out ParticleMove badge, List<Text?> levelTexts)
    {
        var fill = LevelHud.Layout.DifficultyColors[difficulty];
        var edge = LevelHud.Layout.DifficultyEdges[difficulty];
        var group = UiKit.Stretch(Names[difficulty] + " Banner", root);
        var veilRt = UiKit.Stretch("Veil", group);
        UiKit.Picture(veilRt, UiSprites.Rounded, Layout.VeilColor).CornerRadius = 0f;
        var veil = veilRt.GameObject.AddComponent<CanvasGroup>();
        veil.Alpha = 0f;
        veilRt.GameObject.SetActive(false);

        var levelTagRt = UiKit.Centered("Level Tag", group, UiKit.Center, Layout.LevelTagPos, new Vector2(700, 120));
        var levelTag = levelTagRt.GameObject.AddComponent<CanvasGroup>();
        levelTexts.Add(UiKit.FillLabel(levelTagRt, "LEVEL 1", 96, Color.White, UiPalette.Ink, 8f));

        var badgeRt = UiKit.Centered("Badge", group, UiKit.Center, Layout.BadgePos, Layout.BadgeSize);
        badge = badgeRt.GameObject.AddComponent<ParticleMove>();
        badge.targetScale = Layout.TargetScale;

        // The intro: a burst of light and a ring opening behind the badge.
        var intro = UiKit.Stretch("Intro", badgeRt);
        var glow = UiKit.Picture(UiKit.Centered("Glow", intro, UiKit.Center, Vector2.Zero, new Vector2(620, 620)), UiSprites.Glow, fill.WithAlpha(0.9f));
        var ring = UiKit.Picture(UiKit.Centered("Ring", intro, UiKit.Center, Vector2.Zero, new Vector2(420, 420)), UiSprites.Ring, Color.White);
        var rays = UiKit.Picture(UiKit.Centered("Rays", intro, UiKit.Center, Vector2.Zero, new Vector2(560, 560)), UiSprites.Star, new Color(1, 1, 1, 0.45f));
        var animation = intro.GameObject.AddComponent<Animation>();
        var animator = intro.GameObject.AddComponent<Animator>();
        var clip = new AnimationClip("Intro", Layout.IntroLength, (_, t) =>
        {
            var k = Mathf.Clamp01(t / Layout.IntroLength);
            var open = Eases.Evaluate(Ease.OutBack, Mathf.Clamp01(k * 2.2f));
            glow.Transform.LocalScale = new Vector3(0.3f + open, 0.3f + open, 1f);
            glow.Color = fill.WithAlpha(0.9f * (1f - k * k));
            var r = 0.2f + 1.4f * Eases.Evaluate(Ease.OutQuad, k);
            ring.Transform.LocalScale = new Vector3(r, r, 1f);
            ring.Color = new Color(1, 1, 1, 1f - k);
            rays.Transform.LocalScale = new Vector3(open, open, 1f);
            rays.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 90f * k);
            rays.Color = new Color(1, 1, 1, 0.45f * (1f - k));
        });
        animation.AddClip(clip);
        animation.Clip = clip;
        animator.ParameterChanged += (_, name) =>
        {
            if (name == ParticleMove.PlayTrigger) animation.Play(clip.Name);
        };
        intro.GameObject.SetActive(false);
        badge.animator = animator;

        // The badge's face: the difficulty's pill with its name, like the HUD's.
        var iconRt = UiKit.Stretch("Icon", badgeRt);
        badge.icon = iconRt.GameObject.AddComponent<CanvasGroup>();
        var plate = UiKit.Plate(iconRt, fill, edge, Layout.BadgeSize.Y / 2, 8f, 10f);
        plate.SpriteId = UiSprites.Pill;
        UiKit.FillLabel(iconRt, Names[difficulty], 68, Color.White, edge, 6f);

        var nameTagRt = UiKit.Centered("Name Tag", group, UiKit.Center, Layout.NameTagPos, new Vector2(760, 110));
        badge.nameTag = nameTagRt.GameObject.AddComponent<CanvasGroup>();
        UiKit.FillLabel(nameTagRt, Subtitles[difficulty], 84, fill, UiPalette.Ink, 8f);
        badge.levelTag = levelTag;
        badge.veil = veil;
        return group.GameObject;
    }
}
