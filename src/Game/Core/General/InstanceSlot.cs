using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>
/// Holds the one live component of a kind for the running game: empty once it is destroyed or when another run
/// (a new host) is current, so a component left by an earlier run never blocks a new one.
/// </summary>
public struct InstanceSlot<T> where T : Component
{
    private T? _value;
    private Runtime? _runtime;

    public readonly T? Value => Runtime.HasCurrent && _runtime == Runtime.Current && _value.IsAlive() ? _value : null;

    /// <summary>Takes the slot for <paramref name="candidate"/>; false when another live one holds it.</summary>
    public bool Claim(T candidate)
    {
        var held = Value;
        if (held != null && !ReferenceEquals(held, candidate)) return false;
        _value = candidate;
        _runtime = Runtime.Current;
        return true;
    }

    /// <summary>Empties the slot when <paramref name="owner"/> holds it.</summary>
    public void Release(T owner)
    {
        if (!ReferenceEquals(_value, owner)) return;
        _value = null;
        _runtime = null;
    }
}
