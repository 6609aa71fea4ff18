/*
 * Turns a mode name into its enum value, ignoring case and surrounding blanks, and tells by the
 * return value whether the name was known.
 */
namespace Engine.Platform;

/// <summary>The mode names of settings and the command line: "ok", "fail", "offline" and "noanswer".</summary>
public static class AdStandInModes
{
    public const string NAMES = "ok, fail, offline, noanswer";

    public static bool TryParse(string? name, out EAdStandInMode mode)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "ok":
                mode = EAdStandInMode.Ok;
                return true;
            case "fail":
                mode = EAdStandInMode.Fail;
                return true;
            case "offline":
                mode = EAdStandInMode.Offline;
                return true;
            case "noanswer":
                mode = EAdStandInMode.NoAnswer;
                return true;
            // Null, blank and unknown names end here with the mode set to Ok, so only the false
            // result tells them from "ok".
            default:
                mode = EAdStandInMode.Ok;
                return false;
        }
    }
}
