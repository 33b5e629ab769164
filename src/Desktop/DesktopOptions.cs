using System.Globalization;

namespace BottleBay.Desktop;

/// <summary>Command-line options of the desktop program.</summary>
public sealed class DesktopOptions
{
    /// <summary>Exit after this many frames (0: run until the window closes).</summary>
    public int Frames { get; set; }

    /// <summary>Save the last drawn frame here as PNG.</summary>
    public string? Screenshot { get; set; }

    /// <summary>The build index of the first scene.</summary>
    public int Scene { get; set; }

    /// <summary>Overrides the data folder (preferences, log).</summary>
    public string? DataFolder { get; set; }

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Clicks injected through the window's own input path: window pixels (top-left origin) at a frame.</summary>
    public List<(float x, float y, int frame)> Clicks { get; } = new();

    /// <summary>Text typed through the window's character feed at a frame.</summary>
    public List<(string text, int frame)> Typing { get; } = new();
    /// <summary>Caps the frame rate (0: the game's own target).</summary>
    public int MaxFps { get; set; }

    public bool Bench { get; set; }

    /// <summary>What <c>--bench</c> measures: "" the drawing path against a bare loop, "level" the real game.</summary>
    public string BenchName { get; set; } = "";

    /// <summary>The seed of the game's random numbers (null: from the clock).</summary>
    public int? Seed { get; set; }

    /// <summary>Draw as fast as possible whatever frame rate the game asks for (benchmarks).</summary>
    public bool Unthrottled { get; set; }
    public bool Help { get; set; }

    /// <summary>Run without a real audio device even when one exists.</summary>
    public bool Mute { get; set; }

    /// <summary>Run the drawing and input demo scene instead of the game.</summary>
    public bool Demo { get; set; }

    public const string Usage = """
        Usage: BottleBay.Desktop [options]
          --frames N          exit after N frames
          --screenshot FILE   save the last frame as PNG
          --scene INDEX       start at this scene (build index)
          --data DIR          data folder (preferences, log)
          --size WxH          window size in pixels (default 540x960)
          --click X,Y@FRAME   press the mouse at window pixel X,Y on FRAME, release two frames later (repeatable)
          --type TEXT@FRAME   type TEXT on FRAME, as from the keyboard (repeatable)
          --fps N             cap the frame rate at N frames per second
          --mute              do not open the audio device
          --bench [level]     measure frame times against a bare drawing loop and exit; 'level' plays the
                              largest shipped stage of the real game (and its home screen)
          --demo              run the drawing and input demo instead of the game
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a readable message on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value.");
            switch (a)
            {
                case "--frames": o.Frames = NonNegative(a, Next()); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--scene": o.Scene = NonNegative(a, Next()); break;
                case "--data": o.DataFolder = Next(); break;
                case "--size":
                {
                    var v = Next();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2) throw new FormatException($"--size expects WxH, got '{v}'.");
                    o.Width = Math.Max(64, NonNegative(a, parts[0]));
                    o.Height = Math.Max(64, NonNegative(a, parts[1]));
                    break;
                }
                case "--click":
                {
                    var v = Next();
                    var at = v.Split('@');
                    var xy = at[0].Split(',');
                    if (at.Length != 2 || xy.Length != 2) throw new FormatException($"--click expects X,Y@FRAME, got '{v}'.");
                    o.Clicks.Add((Number(a, xy[0]), Number(a, xy[1]), NonNegative(a, at[1])));
                    break;
                }
                case "--type":
                {
                    var v = Next();
                    var at = v.LastIndexOf('@');
                    if (at < 0) throw new FormatException($"--type expects TEXT@FRAME, got '{v}'.");
                    o.Typing.Add((v[..at], NonNegative(a, v[(at + 1)..])));
                    break;
                }
                case "--fps": o.MaxFps = NonNegative(a, Next()); break;
                case "--mute": o.Mute = true; break;
                case "--bench":
                    o.Bench = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.BenchName = args[++i];
                    if (o.BenchName is not ("" or "level")) throw new FormatException($"--bench knows no '{o.BenchName}' (use 'level' or nothing).");
                    break;
                case "--demo": o.Demo = true; break;
                case "-h" or "--help": o.Help = true; break;
                default: throw new FormatException($"Unknown option '{a}'.");
            }
        }
        return o;
    }

    private static int NonNegative(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new FormatException($"{option} expects a whole number >= 0, got '{text}'.");

    private static float Number(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{option} expects a number, got '{text}'.");
}
