namespace BottleBay.Game.Meta.Avatars;

/// <summary>The picture ids of the avatar parts and the avatar window; the desktop front paints each in code.</summary>
public static class AvatarSprites
{
    // Portraits (coloured): a round face on a disc.
    public const string Cat = "avatar_cat";
    public const string Dog = "avatar_dog";
    public const string Fox = "avatar_fox";
    public const string Bear = "avatar_bear";
    public const string Panda = "avatar_panda";
    public const string Bunny = "avatar_bunny";
    public const string Frog = "avatar_frog";
    public const string Owl = "avatar_owl";
    public const string Penguin = "avatar_penguin";
    public const string Lion = "avatar_lion";
    public const string Piggy = "avatar_piggy";
    public const string Koala = "avatar_koala";

    // Frames (white, shaded in greys, tinted by the part's colour): a ring around the portrait.
    public const string FrameRing = "avatar_frame_ring";
    public const string FrameDouble = "avatar_frame_double";
    public const string FrameDots = "avatar_frame_dots";
    public const string FrameStars = "avatar_frame_stars";
    public const string FrameLaurel = "avatar_frame_laurel";
    public const string FrameGems = "avatar_frame_gems";
    public const string FrameScallop = "avatar_frame_scallop";

    // The window's tabs: the open tab raised, the others flat.
    public const string TabOpen = "avatar_tab_open";
    public const string TabClosed = "avatar_tab_closed";

    public static readonly string[] Portraits = { Cat, Dog, Fox, Bear, Panda, Bunny, Frog, Owl, Penguin, Lion, Piggy, Koala };
    public static readonly string[] Frames = { FrameRing, FrameDouble, FrameDots, FrameStars, FrameLaurel, FrameGems, FrameScallop };
}
