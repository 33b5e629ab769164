/*
 * Finds components on a game object by type; GetOrAddComponent adds one only when the lookup gives
 * null.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Core.Static.Extensions;

public static class SceneObjectExtensions
{
    public static T GetOrAddComponent<T>(this GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static bool HasComponent<T>(this GameObject go) where T : class => go.GetComponent<T>() != null;
}
