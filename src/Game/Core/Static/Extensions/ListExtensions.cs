using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Static.Extensions;

/// <summary>Set-like adds and removes, picks and shuffles on lists. Containment uses the element type's default equality.</summary>
public static class ListExtensions
{
    /// <summary>Only elements closer than this (squared distance) count for <see cref="KeGetClosest(IList{GameObject}, Vector3)"/>.</summary>
    private const float ClosestMaxSqrDistance = 1000f;

    public static void KeAdd<T>(this List<T> list, T value)
    {
        if (!list.Contains(value)) list.Add(value);
    }

    public static void KeAddRange<T>(this List<T> list, T[] values)
    {
        foreach (var v in values) list.KeAdd(v);
    }

    public static void KeAddRange<T>(this List<T> list, List<T> values)
    {
        for (var i = 0; i < values.Count; i++) list.KeAdd(values[i]);
    }

    /// <summary>As <see cref="KeAdd{T}"/>; true when the value was appended.</summary>
    public static bool KeCheckAdd<T>(this List<T> list, T value)
    {
        if (list.Contains(value)) return false;
        list.Add(value);
        return true;
    }

    /// <summary>Removes the first equal element, if any.</summary>
    public static void KeRemove<T>(this List<T> list, T value) => list.Remove(value);

    public static bool KeCheckRemove<T>(this List<T> list, T value) => list.Remove(value);

    /// <summary>The element at the index, or the last one when the index is at or past the end.</summary>
    public static T KeReturnToMaxLimit<T>(this List<T> list, int index) => index >= list.Count ? list[^1] : list[index];

    public static T KeGetRandomValue<T>(this List<T> list) => list[GameRandom.Range(0, list.Count)];

    /// <summary>The object nearest the target among those within about 31.6 units; the earlier one wins a tie.</summary>
    public static GameObject? KeGetClosest(this IList<GameObject> objects, Vector3 target)
    {
        GameObject? best = null;
        var bestSqr = ClosestMaxSqrDistance;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.IsAlive()) continue;
            var sqr = Vector3.DistanceSquared(go.Transform.Position, target);
            if (sqr < bestSqr)
            {
                bestSqr = sqr;
                best = go;
            }
        }
        return best;
    }

    public static T? KeGetClosest<T>(this IList<T> components, Vector3 target) where T : Component
    {
        T? best = null;
        var bestSqr = ClosestMaxSqrDistance;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive()) continue;
            var sqr = Vector3.DistanceSquared(c.Transform.Position, target);
            if (sqr < bestSqr)
            {
                bestSqr = sqr;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Fisher–Yates with a new clock-seeded generator on every call.</summary>
    public static void KeShuffle<T>(this List<T> list)
    {
        var rng = new Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }

    public static void KeShuffleArray<T>(this T[] array)
    {
        var rng = new Random();
        for (var i = array.Length - 1; i > 0; i--)
        {
            var k = rng.Next(i + 1);
            (array[i], array[k]) = (array[k], array[i]);
        }
    }

    /// <summary>Fisher–Yates with the engine's seeded random source.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = GameRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
