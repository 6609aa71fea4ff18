using System.Numerics;

namespace Systems.Mission;

/// <summary>
/// The path query over walkable areas. The game has no navigation mesh, so the query finds no path and the
/// guidance draws its straight two-point line.
/// </summary>
public static class NavigationQuery
{
    public const string WALKABLE_AREA = "Walkable";

    /// <summary>The index of a named area; the one area there is, "Walkable", is 0, any other name -1.</summary>
    public static int GetAreaFromName(string areaName) =>
        string.Equals(areaName, WALKABLE_AREA, StringComparison.Ordinal) ? 0 : -1;

    /// <summary>Always false, with the path emptied.</summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavigationPath path)
    {
        path.Clear();
        return false;
    }
}
