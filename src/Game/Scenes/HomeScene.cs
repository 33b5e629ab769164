using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Flow;
using BottleBay.Game.UI;

namespace BottleBay.Game.Scenes;

/// <summary>Scene 2: the home screen with the level number and the Play button.</summary>
internal static class HomeScene
{
    public const string Name = "Home";
    public const string PlayButtonName = "Play";

    public static void Build(Scene scene)
    {
        var root = UiKit.Canvas("HomeCanvas", 0, out _);
        UiKit.GradientBackground(root, UiKit.Sea, UiKit.Sky);
        var home = root.GameObject.AddComponent<HomeScreen>();

        var sun = UiKit.Rect("Glow", root, new Vector2(0.5f), new Vector2(0, 330), new Vector2(1000, 1000));
        UiKit.Picture(sun, "glow", new Color(1f, 1f, 0.85f, 0.3f));
        UiKit.Label(UiKit.Rect("Title", root, new Vector2(0.5f), new Vector2(0, 420), new Vector2(1000, 200)),
            GameInfo.Title, 150, Color.White, true, UiKit.Ink, 8).AutoSize = true;

        var card = UiKit.Rect("LevelCard", root, new Vector2(0.5f), new Vector2(0, 60), new Vector2(620, 260));
        var cardImg = UiKit.Picture(card, "panel", new Color(1, 1, 1, 0.94f));
        cardImg.ShadowColor = new Color(0, 0, 0, 0.25f);
        cardImg.ShadowOffset = new Vector2(0, -14);
        home.levelText = UiKit.Label(UiKit.Stretch("LevelText", card), "Level 1", 104, UiKit.Ink);

        var button = UiKit.Button(PlayButtonName, root, new Vector2(0.5f), new Vector2(0, -300), new Vector2(560, 190), "Play",
            UiKit.Leaf, UiKit.LeafDark, out _);
        var play = button.GameObject.AddComponent<MainMenuLoadScene>();
        play.buttonClick = GameSounds.Shared.ButtonClick;
        button.OnClick.AddListener(play.LoadLevel);
    }
}
