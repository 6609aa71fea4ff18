using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Serialization;
using Services.Data.Level;

namespace LevelKit;

/// <summary>The fingerprint of a level: SHA-256 over its number and its designs as the records write them.</summary>
public static class LevelHash
{
    public static string Compute(GeneratedLevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var content = level.Level.ToString(CultureInfo.InvariantCulture) + "\n" + JsonRecords.Serialize(level.VariantDesigns);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(content)));
    }
}
