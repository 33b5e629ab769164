using System.Globalization;
using System.Reflection;

namespace BottleBay.Engine;

/// <summary>
/// Where a frame allocates on the managed heap, for the benchmarks: given to a runtime
/// (<see cref="Runtime.Allocations"/>), it counts the bytes of each step of the frame and, within the updates and
/// the async continuations, of each component type and async method. Each frame's counts are kept
/// (<see cref="Keep"/>) or dropped (<see cref="Drop"/>) by the caller. It allocates nothing itself once every site
/// has been seen.
/// </summary>
public sealed class AllocationSites
{
    /// <summary>The steps of a frame, in the runtime's order.</summary>
    public enum Step { Ui, Starts, Physics, Update, Async, Waits, Tweens, LateUpdate, Invokes, Destroys, SceneLoad, Prefs }

    /// <summary>Sites told apart, at most; later ones count under their step alone.</summary>
    public const int Capacity = 1024;

    private static readonly int StepCount = Enum.GetValues<Step>().Length;

    private readonly Dictionary<(Step, object?), int> _index = new(Capacity);
    private readonly (Step step, object? site)[] _sites = new (Step, object?)[Capacity];
    private readonly long[] _frame = new long[Capacity];
    private readonly long[] _kept = new long[Capacity];
    private readonly int[] _touched = new int[Capacity];
    private int _touchedCount;

    /// <summary>Bytes allocated by this thread so far: the mark a step is measured from.</summary>
    public static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Counts <paramref name="bytes"/> under the step and the code that allocated them: a component type, an async
    /// method's state machine type, or a callback (named by its method only in the report, so counting reflects on
    /// nothing and allocates nothing).
    /// </summary>
    public void Count(Step step, object? site, long bytes)
    {
        if (bytes <= 0) return;
        var key = (step, site);
        if (!_index.TryGetValue(key, out var i))
        {
            if (_index.Count >= Capacity - StepCount) key = (step, null);
            if (!_index.TryGetValue(key, out i))
            {
                i = _index.Count;
                _index.Add(key, i);
                _sites[i] = key;
            }
        }
        if (_frame[i] == 0) _touched[_touchedCount++] = i;
        _frame[i] += bytes;
    }

    /// <summary>Counts the bytes since <paramref name="mark"/> under the step alone; returns a new mark.</summary>
    public long Add(Step step, long mark)
    {
        Count(step, null, GC.GetAllocatedBytesForCurrentThread() - mark);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>This frame counts.</summary>
    public void Keep()
    {
        for (var k = 0; k < _touchedCount; k++) _kept[_touched[k]] += _frame[_touched[k]];
        Drop();
    }

    /// <summary>This frame does not count.</summary>
    public void Drop()
    {
        for (var k = 0; k < _touchedCount; k++) _frame[_touched[k]] = 0;
        _touchedCount = 0;
    }

    public long KeptBytes
    {
        get
        {
            long n = 0;
            for (var i = 0; i < _index.Count; i++) n += _kept[i];
            return n;
        }
    }

    /// <summary>The kept sites by bytes, largest first: "update Box: 240 bytes".</summary>
    public IEnumerable<string> Report(int count) =>
        Enumerable.Range(0, _index.Count).Where(i => _kept[i] > 0).GroupBy(i => Name(_sites[i]), i => _kept[i])
            .Select(g => (name: g.Key, bytes: g.Sum())).OrderByDescending(g => g.bytes).Take(count)
            .Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.name}: {g.bytes} bytes"));

    private static string Name((Step step, object? site) key)
    {
        var step = key.step.ToString().ToLowerInvariant();
        return key.site switch
        {
            null => step,
            Type t => $"{step} {TypeName(t)}",
            Delegate d => $"{step} {MethodName(d.Method)}",
            var other => $"{step} {TypeName(other.GetType())}",
        };
    }

    /// <summary>A callback's method: "MiddleArea.JumpTo (lambda)" for a lambda inside MiddleArea.JumpTo.</summary>
    public static string MethodName(MethodInfo m)
    {
        var owner = m.DeclaringType;
        // A lambda's class is the compiler's closure inside the class that wrote it.
        while (owner is { IsNested: true } && owner.Name.StartsWith('<')) owner = owner.DeclaringType;
        var name = m.Name;
        if (name.StartsWith('<') && name.IndexOf('>') is var end and > 1) name = name[1..end] + " (lambda)";
        return owner == null ? name : $"{TypeName(owner)}.{name}";
    }

    /// <summary>A readable type name; an async method's state machine names its method ("GameManager.NextStage").</summary>
    public static string TypeName(Type type)
    {
        // A posted continuation's state is the runtime's box around the async method's state machine.
        if (type.IsGenericType && type.Name.StartsWith("AsyncStateMachineBox", StringComparison.Ordinal))
        {
            var machine = type.GetGenericArguments()[^1];
            return TypeName(machine);
        }
        var name = type.Name;
        if (type.IsNested && name.StartsWith('<') && name.IndexOf('>') is var end and > 1)
            return $"{TypeName(type.DeclaringType!)}.{name[1..end]}";
        if (type.IsGenericType) name = name[..name.IndexOf('`')] + "<" + string.Join(",", type.GetGenericArguments().Select(TypeName)) + ">";
        return type.IsNested ? $"{TypeName(type.DeclaringType!)}.{name}" : name;
    }
}
