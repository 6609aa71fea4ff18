using System.Numerics;

namespace Common.Extensions;

/// <summary>The keys many subsystems share: resource-database keys, preference keys and two toast texts.</summary>
public static class VariableKey
{
    public const string AVATAR_SPRITE_COLLECTION = "AvatarSpriteCollection";
    public const string FRAME_SPRITE_COLLECTION = "FrameSpriteCollection";
    public const string POWERUP_DATA_COLLECTION = "PoweruppriceCollection";
    public const string TUTORIAL_DATA_COLLECTION = "TutorialDataCollection";
    public const string LEVEL_DESIGN_DATA_COLLECTION = "LeveldesignCollection";
    public const string DYNAMIC_TUTORIAL_DATA_COLLECTION = "TutorialDynamicDataCollection";
    // Named as the game's documentation names it; scenes and other code rely on the name.
#pragma warning disable IDE1006
    public const string UsageCountKey = "GetChargeMovesCost_UsageCount";
    public const string ConsecutiveStreak = "ConsecutiveStreak";
    public const string RateUs = "RateUs";
#pragma warning restore IDE1006

    /// <summary>Rich text for the toast when a normal card is refused by a category slot.</summary>
    public const string PLACE_CATEGORY_CARD_FIRST = "ابتدا <color=yellow>کارت طلایی(سردسته)</color> در این محل قرار دهید.";

    /// <summary>Rich text for the toast when a joker is refused by a category slot; its last word holds a zero-width non-joiner.</summary>
    public const string CANNOT_PLACE_JOKERCARD = "کارت <color=red>رند</color> در این محل قرار نمی\u200Cگیرد.";

    public static readonly string RefillHeartTimer = "RefillHeartTimer";

    /// <summary>The local scale a card returns to when it is placed, flipped back or shown as a drag preview.</summary>
    public static readonly Vector3 DEFAULT_SIZE = new(1, 1, 1);

    public static string LevelConfigData => "LevelConfigData";

    public static string MISSION_DATA_COLLECTION => "MissionDataCollection";

    public static string DAILY_REWARD_CONFIG => "DailyrewardCollection";

    public static string ApiConfig => "ApiConfig";
}
