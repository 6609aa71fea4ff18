using System.Text;
using System.Text.Json;
using Engine.Platform;
using Engine.Serialization;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;

namespace Managements.Core;

/// <summary>
/// The settings of the storage and the resource database. The storage key and IV come from the setting
/// "Config/StorageSecrets", read once here through the synchronous asset load (the resource databases take this
/// object in their constructors, so they cannot serve it); every read answers the same arrays. The secrets are
/// never logged nor put into an error text.
/// </summary>
public sealed class MainConfiguration : IResourceConfig, IStorageConfig
{
    public const string SECRETS_ASSET = "Config/StorageSecrets";
    public const int KEY_DIGITS = 24;
    public const int IV_DIGITS = 16;

    private readonly byte[] _iv;
    private readonly byte[] _key;

    /// <summary>Filled by the container's property injection with the main manager.</summary>
    private MainManager? Manager { get; set; }

    public MainConfiguration()
    {
        var secrets = ReadSecrets();
        // Without the shipped key every save would fail its check and be replaced, so a broken setting stops the start.
        _key = Digits(secrets?.Key, KEY_DIGITS)
            ?? throw new InvalidOperationException($"The setting {SECRETS_ASSET} must hold a key of {KEY_DIGITS} decimal digits.");
        _iv = Digits(secrets?.IV, IV_DIGITS)
            ?? throw new InvalidOperationException($"The setting {SECRETS_ASSET} must hold an IV of {IV_DIGITS} decimal digits.");
    }

    public int ShiftCount => 3;

    public bool IsPreloadBundles => false;

    public int SavingInterval => 15;

    public byte[] Key => _key;

    public byte[] IV => _iv;

    public string PersistStorageName => "0";

    public string StorageDataPath => DataFolder.Path;

    public bool IsUseDefaultDownloadContent => false;

    public float WaitAfterNotExsit => 6f;

    public float WaitAfterNoInternet => 400f;

    public float DelayWhenIsRequesting => 200f;

    /// <summary>The main manager, a scene component on which stepwise routines could run; nothing reads it yet.</summary>
    public MainManager? RoutineOwner => Manager;

    private static StorageSecrets? ReadSecrets()
    {
        var text = Assets.LoadText(SECRETS_ASSET);
        if (text == null)
        {
            return null;
        }
        try
        {
            return JsonRecords.Deserialize<StorageSecrets>(text);
        }
        catch (JsonException)
        {
            // The parser's message may quote the text, so it is dropped; the constructor names the setting.
            return null;
        }
    }

    /// <summary>The ASCII bytes of a text of exactly <paramref name="count"/> decimal digits, or none.</summary>
    private static byte[]? Digits(string? text, int count)
    {
        if (text == null || text.Length != count)
        {
            return null;
        }
        foreach (var character in text)
        {
            if (character is < '0' or > '9')
            {
                return null;
            }
        }
        return Encoding.ASCII.GetBytes(text);
    }

    private sealed class StorageSecrets
    {
        public string Key = "";
        public string IV = "";
    }
}
