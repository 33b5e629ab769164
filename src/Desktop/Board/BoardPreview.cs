using BottleBay.Engine;

namespace BottleBay.Desktop.BoardDrawing;

/// <summary>
/// A look at the board in the window: a ten-column stage whose lanes' front boxes are sent one after another,
/// so boxes park and bottles fly. For art checks and screenshots (run it as scene 0).
/// </summary>
public static class BoardPreview
{
    public const string Name = "BoardPreview";

    public static void Install(SceneManager scenes) => scenes.Register(0, Name, Build);

    private static void Build(Scene scene)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var bottles = new string[12];
        for (var y = 0; y < bottles.Length; y++)
            bottles[y] = string.Join(' ', Enumerable.Range(0, 10).Select(x => ((x + y / 3) % 6).ToString(inv)));
        var boxes = new[] { "0 1 2 3 4 5", "3 4 5 0 1 2", "1 0x3 2 4 5x2 0", "2 5 4 1 0 3" };
        var level = LevelSketch.Make(bottles, boxes, GameDifficulty.Normal, emptyBackRows: 8);
        var stage = BoardStageBuilder.Build(level, new[] { 0, 1, 2, 3, 4, 5, 6, 7 });
        var driver = new GameObject("PreviewDriver").AddComponent<PreviewDriver>();
        driver.Stage = stage;
    }

    private sealed class PreviewDriver : Component
    {
        public BoardStage Stage = null!;
        private float _next = 2.1f;
        private int _lane;

        protected internal override void Update()
        {
            if (Time.TimeSinceStart < _next || Stage.GameManager.IsNoClick) return;
            _next = Time.TimeSinceStart + 0.32f;
            var box = Stage.FrontBox(_lane % 5);
            _lane++;
            if (box.IsAlive()) box.Click();
        }
    }
}
