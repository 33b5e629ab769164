
namespace BottleBay.Game.Board.Manager;

/// <summary>The board's way to the level state and its registry; a board without them is a setup fault.</summary>
internal static class LevelState
{
    public static GameManager Current => GameManager.Instance ?? throw new InvalidOperationException("The level scene has no GameManager.");

    public static GameReferences References =>
        Current.References ?? throw new InvalidOperationException("No template registry: set GameManager.gameReferences or register \"GameReferences\".");

    /// <summary>A template the registry must hold.</summary>
    public static Engine.Template Require(Engine.Template? template, string what) =>
        template ?? throw new InvalidOperationException($"The template registry has no {what} template.");

    public static Board Board => Current.board ?? throw new InvalidOperationException("The level state has no board.");
}
