/*
 * Checks that the setting service keeps its three switches in a stored model. Each test starts a
 * container over its own folder, changes switches through ISettingService, and looks at the
 * model's changed flag or at the saved file. ForceSave is what moves the model into the file and
 * clears the flag.
 */
using System.Text;
using Engine.Threading;
using Game.Tests.Managements;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Services;

public sealed class SettingServiceTests : IDisposable
{
    private readonly TestFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void A_first_run_has_every_switch_on_and_writes_the_model_at_the_next_save()
    {
        using var start = Start();
        var settings = start.Get<ISettingService>();

        Assert.True(settings.IsMusicOn);
        Assert.True(settings.IsSfxOn);
        Assert.True(settings.IsVibrateOn);
        // The defaults of a first run count as a change, so the next save writes them although no
        // setter was called.
        Assert.True(Model(start).IsChanged);

        start.Get<IStorageOperation>().ForceSave();

        Assert.Contains("""{"_soundEffectIsOn":true,"_musicIsOn":true,"_vibrateIsOn":true}""", FileText(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("music off", false, true, true)]
    [InlineData("sound effects off", true, false, true)]
    [InlineData("vibration off", true, true, false)]
    [InlineData("all off", false, false, false)]
    public void TheSwitchesSurviveARebuildInFieldOrder(string name, bool music, bool sfx, bool vibrate)
    {
        // The first start is saved and disposed before the second is built, so the second can know
        // the values only from the file.
        using (var first = Start())
        {
            var settings = first.Get<ISettingService>();
            settings.SetMusicValue(music);
            settings.SetSfxValue(sfx);
            settings.SetVibrateValue(vibrate);
            first.Get<IStorageOperation>().ForceSave();
        }

        using var second = Start();
        var read = second.Get<ISettingService>();

        Assert.True((music, sfx, vibrate) == (read.IsMusicOn, read.IsSfxOn, read.IsVibrateOn), name);
        // Loading saved values must not mark the model as changed, unlike the defaults of a first
        // run.
        Assert.False(Model(second).IsChanged, name);
        Assert.Contains($$"""{"_soundEffectIsOn":{{Json(sfx)}},"_musicIsOn":{{Json(music)}},"_vibrateIsOn":{{Json(vibrate)}}}""", FileText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_setter_marks_the_model_changed_also_when_the_value_stays()
    {
        using var start = Start();
        // A first run leaves the model changed, so it is saved first; otherwise the flag would
        // prove nothing about the setter.
        start.Get<IStorageOperation>().ForceSave();
        Assert.False(Model(start).IsChanged);

        start.Get<ISettingService>().SetVibrateValue(true);

        Assert.True(Model(start).IsChanged);
    }

    private static ServiceStart Start() => ServiceStart.Build(services =>
    {
        ServiceStart.AddStorage(services);
        services.AddSingleton<ISettingService, SettingService>();
    });

    private static SettingDataModel Model(ServiceStart start) =>
        FinishedTask.ResultOf(start.Get<IStorage>().LoadingModelAsync<SettingDataModel>(SettingDataModel.MODEL_NAME, false));

    private string FileText() => Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(_folders.SaveFolder, SettingDataModel.MODEL_NAME)));

    /// <summary>
    /// The interpolated JSON needs lowercase words, while bool.ToString gives "True" and "False".
    /// </summary>
    private static string Json(bool value) => value ? "true" : "false";
}
