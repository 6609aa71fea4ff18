using Services.Data;

namespace UI.Effect;

/// <summary>How a reward splits into flying icons and how long one icon flies.</summary>
public static class RewardFlight
{
    public const int MAX_SPAWN_COUNT = 25;
    public const int MAX_OTHER_COUNT = 5;
    public const int COINS_PER_ICON = 10;
    public const float MOVE_SPEED = 10f;
    public const float MIN_DURATION = 0.3f;
    public const float MAX_DURATION = 0.8f;

    /// <summary>Coins: one icon per ten, 1 to 25; any other currency: one per unit, 1 to 5.</summary>
    public static int SpawnCount(ECurrencyType type, int total)
    {
        if (type == ECurrencyType.Coin)
        {
            return total < COINS_PER_ICON ? 1 : Math.Min(total / COINS_PER_ICON, MAX_SPAWN_COUNT);
        }
        return total <= 0 ? 1 : Math.Min(total, MAX_OTHER_COUNT);
    }

    /// <summary>The share of icon <paramref name="index"/>: an equal part, the last one also carrying the remainder.</summary>
    public static int IconValue(int total, int count, int index)
    {
        var share = total / count;
        return index == count - 1 ? share + total % count : share;
    }

    /// <summary>
    /// Seconds to fly <paramref name="distance"/> world units at <see cref="MOVE_SPEED"/> scene units a second, where
    /// one scene unit spans <paramref name="worldPerUnit"/> world units; between 0.3 and 0.8 s.
    /// </summary>
    public static float FlightTime(float distance, float worldPerUnit)
    {
        var units = worldPerUnit > 0f ? distance / worldPerUnit : 0f;
        return Math.Clamp(units / MOVE_SPEED, MIN_DURATION, MAX_DURATION);
    }
}
