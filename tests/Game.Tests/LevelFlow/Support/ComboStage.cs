/*
 * Wires a combo meter to a real combo service over the table stage's storage, so a test can drive
 * the meter with Hits and compare its live state with what the service holds. The strings and
 * counts are computed anew on each read, from the meter, the service or the scene.
 */
using Engine.Core;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Core;
using Services.Data.Combo;
using Templates.Hud;

namespace Game.Tests.LevelFlow.Support;

/// <summary>The gameplay scene's combo meter, built by its template over the table stage, with its record in memory.</summary>
internal sealed class ComboStage : IDisposable
{
    public ComboStage(int level = 7, ComboState? stored = null)
    {
        // Level and stored state are set before the meter is built, so both are in place when
        // Initialize and Setup run.
        Table.Game.CurrentLevel = level;
        Service = new ComboService(Table.Storage);
        if (stored is { } state)
        {
            Service.SetState(state);
        }
        Table.Provider.With<IComboService>(Service);
        Meter = ComboMeterTemplate.Build(new SceneObject("Level"));
        Meter.Initialize(Table.Provider);
        Meter.Setup();
        Table.Game.ComboManager = Meter;
    }

    /// <summary>
    /// Created by its initializer, so it exists before the constructor body uses it.
    /// </summary>
    public TableStage Table { get; } = new();

    public ComboService Service { get; }

    public ComboManager Meter { get; }

    public ComboDataModel Record => Table.Storage.Model<ComboDataModel>(ComboDataModel.FILE_NAME);

    /// <summary>"count/tier/safe" of the live meter, "advancing" when an advance runs, and the history depth.</summary>
    public string Live => $"{Meter.ComboCount}/{Meter.CurrentTier}/{Meter.FinalCoinReward}{(Meter.IsAdvancingTier ? " advancing" : "")} h{Meter.HistoryCount}";

    /// <summary>
    /// Same order as the start of Live, so "3/1/20" here matches a live "3/1/20 h2".
    /// </summary>
    public string Stored => $"{Service.ComboCount}/{Service.CurrentTier}/{Service.FinalCoinReward}";

    public int LitLights => Lights(ComboMeterTemplate.ROOT, "Light");

    public int Placeholders => Lights(ComboMeterTemplate.ROOT, "Unlit");

    public string RewardText => Meter.SceneObject.Find(ComboMeterTemplate.ROOT + "/" + ComboMeterTemplate.REWARD_TEXT)!.GetComponent<Engine.UI.Label>()!.Text;

    public int FlyingCoins => SceneObject.FindObjectsOfType<Coin>().Count;

    /// <summary>
    /// Reads the object's own flag; an inactive parent does not change the answer.
    /// </summary>
    public bool SafeShown => Meter.SceneObject.Find(ComboMeterTemplate.SAFE)!.ActiveSelf;

    public void Hits(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Meter.AddCombo();
        }
    }

    /// <summary>
    /// Counts direct children that are themselves active and whose name starts with the prefix,
    /// case-sensitively, so "Unlit" objects are not counted as "Light".
    /// </summary>
    private int Lights(string root, string prefix)
    {
        var count = 0;
        foreach (var child in Meter.SceneObject.Find(root)!.Children)
        {
            if (child.Name.StartsWith(prefix, StringComparison.Ordinal) && child.ActiveSelf)
            {
                count++;
            }
        }
        return count;
    }

    public void Dispose() => Table.Dispose();
}
