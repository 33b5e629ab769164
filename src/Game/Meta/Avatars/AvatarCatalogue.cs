/*
 * Writes down the avatar parts as plain data and holds no state. Parts calls Portrait or Frame for
 * each row, and both go through Part, which fills one AvatarPartData. AvatarManager reads such
 * parts from its AllAvatarParts list when it starts, checks them, and keys its registry and the
 * stored choices by their ids. The order here therefore carries over into AvatarPartList, and the
 * ids into the player's saves.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Meta.Avatars;

/// <summary>
/// The avatar parts the game ships: friendly animal portraits and coloured frames, in the order the window shows
/// them. One default per category; the locked ones show a lock (nothing in the game unlocks them yet).
/// Pictures are sprite ids the front paints in code; frames are white art tinted by their colour.
/// </summary>
public static class AvatarCatalogue
{
    public const string DefaultPlayerName = "Player";

    /// <summary>
    /// Each call builds a new list of new parts. An id must be unique across both categories,
    /// because the manager ignores a repeat, and must stay stable, because a saved id it cannot
    /// find is deleted and the default worn instead. A default must also be unlocked, or Equip
    /// refuses it. Sprites may repeat: both laurel frames share one.
    /// </summary>
    public static List<AvatarPartData?> Parts() => new()
    {
        Portrait("cat", AvatarSprites.Cat, unlocked: true, isDefault: true),
        Portrait("dog", AvatarSprites.Dog, unlocked: true),
        Portrait("fox", AvatarSprites.Fox, unlocked: true),
        Portrait("bear", AvatarSprites.Bear, unlocked: true),
        Portrait("panda", AvatarSprites.Panda, unlocked: true),
        Portrait("bunny", AvatarSprites.Bunny, unlocked: true),
        Portrait("frog", AvatarSprites.Frog, unlocked: true),
        Portrait("owl", AvatarSprites.Owl, unlocked: true),
        Portrait("penguin", AvatarSprites.Penguin, unlocked: true),
        Portrait("lion", AvatarSprites.Lion, unlocked: false),
        Portrait("piggy", AvatarSprites.Piggy, unlocked: false),
        Portrait("koala", AvatarSprites.Koala, unlocked: false),

        Frame("frame_white", AvatarSprites.FrameRing, Color.FromRgb(0xff, 0xff, 0xff), unlocked: true, isDefault: true),
        Frame("frame_sky", AvatarSprites.FrameRing, Color.FromRgb(0x4f, 0xb3, 0xff), unlocked: true),
        Frame("frame_berry", AvatarSprites.FrameDouble, Color.FromRgb(0xff, 0x5c, 0x8a), unlocked: true),
        Frame("frame_mint", AvatarSprites.FrameDots, Color.FromRgb(0x4c, 0xd9, 0x8f), unlocked: true),
        Frame("frame_sun", AvatarSprites.FrameStars, Color.FromRgb(0xff, 0xc9, 0x3c), unlocked: true),
        Frame("frame_laurel", AvatarSprites.FrameLaurel, Color.FromRgb(0x5c, 0xc8, 0x4a), unlocked: true),
        Frame("frame_gold_laurel", AvatarSprites.FrameLaurel, Color.FromRgb(0xff, 0xb8, 0x1c), unlocked: false),
        Frame("frame_royal", AvatarSprites.FrameGems, Color.FromRgb(0x9a, 0x6b, 0xff), unlocked: false),
        Frame("frame_ruby", AvatarSprites.FrameScallop, Color.FromRgb(0xf0, 0x4e, 0x62), unlocked: false),
    };

    private static AvatarPartData Portrait(string id, string sprite, bool unlocked, bool isDefault = false) =>
        Part(AvatarManager.AvatarPart.Portrait, id, sprite, Color.White, unlocked, isDefault);

    private static AvatarPartData Frame(string id, string sprite, Color color, bool unlocked, bool isDefault = false) =>
        Part(AvatarManager.AvatarPart.Frame, id, sprite, color, unlocked, isDefault);

    /// <summary>
    /// For "cat" the name becomes "Portrait cat", which ToString puts into the manager's log lines.
    /// IsSelectable is not set here, so it keeps its initial true.
    /// </summary>
    private static AvatarPartData Part(AvatarManager.AvatarPart category, string id, string sprite, Color color, bool unlocked, bool isDefault) => new()
    {
        Name = category + " " + id,
        Id = id,
        PartCategory = category,
        Image = sprite,
        Color = color,
        IsUnlockedByDefault = unlocked,
        IsEquippedByDefault = isDefault,
    };
}
