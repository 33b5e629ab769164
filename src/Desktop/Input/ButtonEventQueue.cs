namespace BottleBay.Desktop.Input;

/// <summary>
/// The left button's presses and releases in the order they happened, handed out one change per frame: a press
/// and release that both fall between two frames reach the game as down on one frame and up on the next.
/// </summary>
internal sealed class ButtonEventQueue
{
    /// <summary>Changes kept at most; older ones are dropped so a flood of clicks cannot lag the pointer behind.</summary>
    public const int Capacity = 16;

    private readonly bool[] _states = new bool[Capacity];
    private int _head;
    private int _count;

    /// <summary>The state the game sees now.</summary>
    public bool Down { get; private set; }

    public int Pending => _count;

    /// <summary>Records a press (true) or release (false); repeats of the last recorded state are ignored.</summary>
    public void Push(bool down)
    {
        var last = _count > 0 ? _states[(_head + _count - 1) % Capacity] : Down;
        if (last == down) return;
        if (_count == Capacity)
        {
            // Drop the oldest press/release pair so the queue keeps alternating.
            _head = (_head + 2) % Capacity;
            _count -= 2;
        }
        _states[(_head + _count) % Capacity] = down;
        _count++;
    }

    /// <summary>Takes the next change, if any, and returns the state for this frame.</summary>
    public bool Next()
    {
        if (_count > 0)
        {
            Down = _states[_head];
            _head = (_head + 1) % Capacity;
            _count--;
        }
        return Down;
    }

    /// <summary>The next change is a press.</summary>
    public bool PressNext => _count > 0 && _states[_head];

    /// <summary>Forgets the next change.</summary>
    public void Skip()
    {
        if (_count == 0) return;
        _head = (_head + 1) % Capacity;
        _count--;
    }

    public void Clear()
    {
        _count = 0;
        Down = false;
    }
}
