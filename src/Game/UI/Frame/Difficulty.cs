using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>
/// The difficulty skin: one object per difficulty (normal, hard, special, gold), exactly the level's one active,
/// and one picture that takes the difficulty's sprite (and colour, when colours are given).
/// </summary>
public sealed class Difficulty : Component
{
    public GameObject?[] objs = Array.Empty<GameObject?>();
    public Image? images;
    public string?[] sprites = Array.Empty<string?>();
    public Color[] colors = Array.Empty<Color>();

    protected override void Start() => Apply();

    public void Apply()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        foreach (var o in objs)
            if (o.IsAlive()) o.SetActive(false);
        var d = gm.Difficulty;
        if (d >= 0 && d < objs.Length && objs[d].IsAlive()) objs[d]!.SetActive(true);
        if (!images.IsAlive()) return;
        if (d >= 0 && d < sprites.Length && sprites[d] != null) images.SpriteId = sprites[d];
        if (d >= 0 && d < colors.Length) images.Color = colors[d];
    }
}

/// <summary>The screen element that re-applies the difficulty skin of its object at every re-assign.</summary>
public sealed class DifficultyUI : UIBase
{
    public override void ReAssign()
    {
        base.ReAssign();
        GetComponent<Difficulty>()?.Apply();
    }
}
