using BottleBay.Engine;

namespace BottleBay.Game.Meta.Avatars;

/// <summary>One avatar part (a portrait or a frame): shared, read-only data from the parts catalogue.</summary>
public sealed class AvatarPartData
{
    /// <summary>The data's own name, used in log lines (the catalogue names each part).</summary>
    public string Name = "";

    /// <summary>Unique key of the part; stored as the equipped choice.</summary>
    public string Id = "";

    public AvatarManager.AvatarPart PartCategory;

    /// <summary>Sprite id of the picture shown on the part button and the avatar icon.</summary>
    public string? Image;

    /// <summary>Tint applied with the picture.</summary>
    public Color Color = Color.White;

    /// <summary>The avatar window offers a button for it.</summary>
    public bool IsSelectable = true;

    public bool IsUnlockedByDefault;

    /// <summary>The part is its category's default.</summary>
    public bool IsEquippedByDefault;

    public override string ToString() => (Name.Length > 0 ? Name : Id) + " (AvatarPartData)";
}
