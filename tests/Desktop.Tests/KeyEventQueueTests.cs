using BottleBay.Desktop.Input;
using BottleBay.Engine;
using Raylib_cs;
using Keys = BottleBay.Engine.Input;

namespace BottleBay.Desktop.Tests;

/// <summary>Keys and characters the window reports between two frames, fed to a headless game frame by frame.</summary>
public sealed class KeyEventQueueTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    private readonly KeyEventQueue _queue = new();

    public void Dispose() => _host.Dispose();

    /// <summary>One poll of the window: the keys pressed in order, their characters, the keys down at its end.</summary>
    private sealed class Poll : IKeyboardSource
    {
        public readonly Queue<KeyboardKey> Keys = new();
        public readonly Queue<int> Chars = new();
        public readonly HashSet<KeyboardKey> Down = new();
        public string? Clipboard;

        public KeyboardKey NextKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : KeyboardKey.Null;
        public int NextCharPressed() => Chars.Count > 0 ? Chars.Dequeue() : 0;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        public string? ClipboardText() => Clipboard;
    }

    /// <summary>
    /// Quick taps (each pressed and released within the poll): a character types itself, {Name} is a key by its
    /// name, [Name] a key pressed and still held at the end of the poll.
    /// </summary>
    private static Poll Taps(string script, string? clipboard = null)
    {
        var poll = new Poll { Clipboard = clipboard };
        for (var i = 0; i < script.Length; i++)
        {
            var c = script[i];
            if (c is '{' or '[')
            {
                var end = script.IndexOf(c == '{' ? '}' : ']', i);
                var key = Enum.Parse<KeyboardKey>(script[(i + 1)..end]);
                poll.Keys.Enqueue(key);
                if (c == '[') poll.Down.Add(key);
                i = end;
                continue;
            }
            poll.Keys.Enqueue(char.IsDigit(c) ? KeyboardKey.Zero + (c - '0') : c == ' ' ? KeyboardKey.Space : KeyboardKey.A + (char.ToUpperInvariant(c) - 'A'));
            poll.Chars.Enqueue(c);
        }
        return poll;
    }

    /// <summary>Feeds the queue into the next frames until it is empty (at most <paramref name="frames"/>).</summary>
    private int Drain(int frames = 30)
    {
        var n = 0;
        while (n < frames)
        {
            _queue.Feed(_host.Runtime.Input);
            _host.Step();
            n++;
            if (_queue.Pending == 0) break;
        }
        _queue.Feed(_host.Runtime.Input);
        _host.Step();
        return n;
    }

    private InputField Field(string text)
    {
        var field = new GameObject("name").AddComponent<InputField>();
        field.Value = text;
        _host.Step();
        field.ActivateInputField();
        return field;
    }

    [Theory]
    [InlineData("{End}{Backspace}{Backspace}{Backspace}xy", "hexy")]
    [InlineData("{End}a{Backspace}", "hello")]
    [InlineData("{End}{Backspace}a", "hella")]
    [InlineData("{End}{Left}{Left}X{Delete}", "helXo")]
    [InlineData("Zo", "Zo")]
    [InlineData("{Backspace}{Backspace}ab{Backspace}", "a")]
    public void EveryTapOfOnePollReachesTheFieldInOrder(string taps, string expected)
    {
        var field = Field("hello");
        _queue.Collect(Taps(taps));
        Drain();
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void ATappedKeyGoesUpRightAfterItsPress_NotWhenTheRestOfThePollHasBeenPlayed()
    {
        // A slow window: the poll's taps take one frame each, longer than a held Backspace waits before repeating.
        _host.FixedDelta = 0.125f;
        var field = Field("hello");
        _queue.Collect(Taps("{End}{Backspace}{Left}{Left}{Left}{Left}{Left}x"));
        Drain();
        Assert.Equal("xhell", field.Value);
    }

    [Fact]
    public void EnterEscapeAndF2TappedWithinOneFrameEachArrive_ATwiceTappedKeyTwice()
    {
        _queue.Collect(Taps("{Enter}{Escape}{F2}{F2}"));
        var downs = new List<Key>();
        for (var i = 0; i < 6; i++)
        {
            _queue.Feed(_host.Runtime.Input);
            _host.Step();
            foreach (var k in new[] { Key.Enter, Key.Escape, Key.F2 })
                if (Keys.GetKeyDown(k)) downs.Add(k);
        }
        Assert.Equal(new[] { Key.Enter, Key.Escape, Key.F2, Key.F2 }, downs);
        Assert.False(Keys.GetKey(Key.F2));
    }

    [Fact]
    public void TypingThenEnterSubmitsWhatWasTyped()
    {
        var field = Field("hello");
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        _queue.Collect(Taps("{End}{Backspace}p2{Enter}"));
        Drain();
        Assert.Equal(new[] { "hellp2" }, submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void AHeldKeyStaysDownUntilReleased_AndARetapWhileHeldIsANewPress()
    {
        _queue.Collect(Taps("[Backspace]"));
        Drain();
        Assert.True(Keys.GetKey(Key.Backspace));

        // Released and pressed again between two frames: still down at the poll's end, but a fresh press.
        _queue.Collect(Taps("[Backspace]"));
        var presses = 0;
        for (var i = 0; i < 4; i++)
        {
            _queue.Feed(_host.Runtime.Input);
            _host.Step();
            if (Keys.GetKeyDown(Key.Backspace)) presses++;
        }
        Assert.Equal(1, presses);
        Assert.True(Keys.GetKey(Key.Backspace));

        _queue.Collect(new Poll());
        Drain();
        Assert.False(Keys.GetKey(Key.Backspace));
    }

    [Fact]
    public void CtrlVPastesTheClipboardAfterTheKeysBeforeIt()
    {
        var field = Field("hello");
        _queue.Collect(Taps("{End}{Backspace}{LeftControl}{V}", "ö😀"));
        Drain();
        Assert.Equal("hellö😀", field.Value);
    }

    [Fact]
    public void AFloodOfTapsNeverLagsFarBehind()
    {
        for (var frame = 0; frame < 100; frame++)
        {
            _queue.Collect(Taps(new string('x', 8) + string.Concat(Enumerable.Repeat("{Backspace}", 8))));
            _queue.Feed(_host.Runtime.Input);
            _host.Step();
            Assert.InRange(_queue.Pending, 0, KeyEventQueue.Backlog);
        }
        Drain(KeyEventQueue.Backlog);
        Assert.Equal(0, _queue.Pending);
    }
}
