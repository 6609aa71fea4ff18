using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Network.Abstraction;
using Network.Data;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.TaskDomain.Core;

namespace Network.Core;

/// <summary>
/// Sends the promotion form's name and phone number as JSON in one POST to "/Players" under the configured base
/// address. Player data goes only over https, or over http to this machine (the development backend). Requests
/// run on one task runner kept across scene loads, so an answer still arrives after the scene or the service
/// container that asked is gone.
/// </summary>
public sealed class ApiClient : IApiClient
{
    public const string LOG_TAG = "[ApiClient]";
    public const string PATH = "/Players";
    public const string CONTENT_TYPE = "application/json";
    public const int MAX_NAME_LENGTH = 64;
    public const int MAX_PHONE_LENGTH = 20;
    public const int REPLY_CAP = 64 * 1024;
    public const int LOGGED_REPLY_LENGTH = 200;

    private static TaskSystem? _taskRunner;
    private static EngineRuntime? _runnerEngine;

    private ApiConfig? _config;
    private Uri? _address;
    private TimeSpan _timeout = TimeSpan.FromSeconds(ApiConfig.DEFAULT_TIMEOUT);

    public ApiClient() => EnsureRunner();

    /// <summary>The request's address; none while the settings are missing or the address is refused.</summary>
    public Uri? Address => _address;

    public TimeSpan RequestTimeout => _timeout;

    /// <summary>The application's version as sent: the entry assembly's, three parts.</summary>
    public static string AppVersion { get; } =
        (Assembly.GetEntryAssembly() ?? typeof(ApiClient).Assembly).GetName().Version?.ToString(3) ?? "0.0.0";

    public void Initialization(IVariableDatabase variableDatabase)
    {
        ArgumentNullException.ThrowIfNull(variableDatabase);
        _config = variableDatabase.GetDataObject<ApiConfig>(VariableKey.ApiConfig);
        Configure(_config);
    }

    /// <summary>Takes the settings as they stand; a missing or unusable address is logged once here.</summary>
    public void Configure(ApiConfig? config)
    {
        _config = config;
        _address = null;
        if (config == null || !Uri.TryCreate(config.BaseUrl?.Trim().TrimEnd('/') + PATH, UriKind.Absolute, out var address))
        {
            Log.Error($"{LOG_TAG} No usable \"{VariableKey.ApiConfig}\" with an absolute BaseUrl: player data cannot be sent.");
            return;
        }
        if (!IsAllowed(address))
        {
            Log.Error($"{LOG_TAG} The backend address {address.GetLeftPart(UriPartial.Authority)} is refused: player data goes only over https, or over http to this machine.");
            return;
        }
        _address = address;
        _timeout = TimeSpan.FromSeconds(config.Timeout < 1 ? ApiConfig.DEFAULT_TIMEOUT : config.Timeout);
    }

    /// <summary>https anywhere; http only to the loopback names of this machine.</summary>
    public static bool IsAllowed(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }
        return address.Scheme == Uri.UriSchemeHttp
            && (address.Host == "127.0.0.1" || address.Host == "[::1]"
                || string.Equals(address.Host, "localhost", StringComparison.OrdinalIgnoreCase));
    }

    public void SendPlayerData(string playerName, string phoneNumber, Action<bool>? onDone)
    {
        var runner = EnsureRunner();
        if (_address == null)
        {
            Log.Error($"{LOG_TAG} Failed to send player data: no usable \"{VariableKey.ApiConfig}\".");
            runner.DoNextFrame(() => onDone?.Invoke(false));
            return;
        }
        var name = (playerName ?? "").Trim();
        var phone = NormalizePhone(phoneNumber);
        if (name.Length > MAX_NAME_LENGTH || HasControl(name) || phone == null)
        {
            // The values stay out of the log: they are the player's own data.
            Log.Error($"{LOG_TAG} Failed to send player data: the name or the phone number is not valid.");
            runner.DoNextFrame(() => onDone?.Invoke(false));
            return;
        }
        var body = JsonSerializer.SerializeToUtf8Bytes(new PlayerData(name, phone, AppVersion));
        runner.StartRoutineTask(Send(_address, body, _timeout, onDone));
    }

    /// <summary>
    /// The phone number with Eastern digits turned into ASCII and spaces and dashes dropped; none when it is longer
    /// than <see cref="MAX_PHONE_LENGTH"/> or holds anything but digits and one leading plus.
    /// </summary>
    public static string? NormalizePhone(string? phoneNumber)
    {
        var text = new StringBuilder();
        foreach (var c in phoneNumber ?? "")
        {
            if (c is ' ' or '-')
            {
                continue;
            }
            var digit = c.ToAsciiDigit() switch
            {
                var ascii and >= '0' and <= '9' => ascii,
                '+' when text.Length == 0 => '+',
                _ => '\0',
            };
            if (digit == '\0')
            {
                return null;
            }
            text.Append(digit);
        }
        return text.Length > MAX_PHONE_LENGTH ? null : text.ToString();
    }

    /// <summary>At most <see cref="LOGGED_REPLY_LENGTH"/> characters of a reply, control characters escaped.</summary>
    public static string ForLog(string text)
    {
        var shown = new StringBuilder();
        var length = Math.Min(text.Length, LOGGED_REPLY_LENGTH);
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            if (char.IsControl(c))
            {
                shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                shown.Append(c);
            }
        }
        if (text.Length > length)
        {
            shown.Append('…');
        }
        return shown.ToString();
    }

    private static IEnumerator Send(Uri address, byte[] body, TimeSpan timeout, Action<bool>? onDone)
    {
        WebReply? answer = null;
        WebRequests.Client.Post(address, CONTENT_TYPE, body, timeout, REPLY_CAP, reply => answer = reply);
        while (answer == null)
        {
            yield return null;
        }
        var result = answer.Value;
        if (result.Success)
        {
            Log.Info($"{LOG_TAG} Player data sent successfully: {ForLog(result.Body)}");
        }
        else
        {
            Log.Error($"{LOG_TAG} Failed to send player data: {ForLog(result.Error)}");
        }
        onDone?.Invoke(result.Success);
    }

    private static bool HasControl(string text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }
        return false;
    }

    private static TaskSystem EnsureRunner()
    {
        var engine = EngineRuntime.Current;
        if (_taskRunner == null || !EngineObject.IsAlive(_taskRunner) || _runnerEngine != engine)
        {
            var holder = new SceneObject("TaskRunner");
            holder.KeepAcrossSceneLoads();
            _taskRunner = holder.AddComponent<TaskSystem>();
            _runnerEngine = engine;
        }
        return _taskRunner;
    }
}
