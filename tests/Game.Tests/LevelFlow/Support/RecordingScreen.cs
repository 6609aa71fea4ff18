using System.Text.Json.Nodes;
using Engine.Scenes;
using Engine.Serialization;
using Engine.UI;
using Game.Tests.Startup.Support;
using Screens;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.UIDomain.Core;

namespace Game.Tests.LevelFlow.Support;

/// <summary>
/// A bare screen under a name the game opens, for the screens not built yet: as the win screen it records the reward
/// it is handed and the coins the wallet holds at that moment.
/// </summary>
internal sealed class RecordingScreen : BaseScreenItem, IWinScreen
{
    public const string TEMPLATE_PREFIX = "Recording_";

    [SerializeField] private string _screenName = "";

    public override string ScreenName => _screenName;

    public List<(int Reward, int Coins)> Rewards { get; } = new();

    public void SetData(int levelReward) =>
        Rewards.Add((levelReward, ServiceProvider.GetService<ICurrencyService>()!.GetCurrency(ECurrencyType.Coin)));

    /// <summary>
    /// Registers a recording screen for each name in place of the game's screen of that name in the copied screen
    /// configuration, and takes the omitted names out of it.
    /// </summary>
    public static void Register(TemplateRegistry templates, TempAssets assets, params string[] names) => Register(templates, assets, [], names);

    public static void Register(TemplateRegistry templates, TempAssets assets, string[] omitted, string[] names)
    {
        var path = Path.Combine(assets.Root, "Config", "UIMainConfig.json");
        var config = JsonNode.Parse(File.ReadAllText(path))!;
        var items = config["_screenItems"]!.AsArray();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var key = items[i]!["_screenKey"]!.GetValue<string>();
            if (omitted.Contains(key) || names.Contains(key))
            {
                items.RemoveAt(i);
            }
        }
        foreach (var name in names)
        {
            templates.Register(TEMPLATE_PREFIX + name, () =>
            {
                var rect = LayoutRect.Create(name);
                rect.SceneObject.AddComponent<RecordingScreen>()._screenName = name;
                return rect.SceneObject;
            });
            items.Add(new JsonObject { ["_screenKey"] = name, ["_screenTemplate"] = TEMPLATE_PREFIX + name });
        }
        assets.Write(Path.Combine("Config", "UIMainConfig.json"), config.ToJsonString());
    }
}
