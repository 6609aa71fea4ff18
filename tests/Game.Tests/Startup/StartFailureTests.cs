using Engine.Platform;
using Game.Tests.Boot.Support;
using Screens.Splash;
using Tovrik.DependencyInjection.Core;

namespace Game.Tests.Startup;

public sealed class StartFailureTests : IDisposable
{
    private const string FAULT = "the probe broke";

    private readonly BootStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData("constructor")]
    [InlineData("loader")]
    [InlineData("initialization")]
    public void A_failed_build_logs_once_and_shows_the_error_panel_while_frames_run_on(string failing)
    {
        _stage.StandIns.Replace("IComboService", failing switch
        {
            "constructor" => services => services.AddSingleton<ThrowingConstructor>(),
            "loader" => services => services.AddSingleton<FailingLoader>(_ => Task.FromException(new InvalidOperationException(FAULT))),
            _ => services => services.AddSingleton<ThrowingInitialization>(),
        });

        Assert.False(_stage.Boot());
        _stage.Host.StepSeconds(1);

        Assert.Equal(1, _stage.Log.Count(ELogLevel.Error, FAULT));
        Assert.True(StartErrorPanel.Current!.IsShown);
        Assert.Equal(StartErrorPanel.MESSAGE, StartErrorPanel.Current.MessageText!.Text);
        Assert.Contains(FAULT, StartErrorPanel.Current.DetailsText!.Text, StringComparison.Ordinal);
        // The currency step belongs to a completed start, so its log line must be missing after a
        // failed build.
        Assert.False(_stage.Log.Has(ELogLevel.Info, "Initialize Currency"));
        _stage.Host.Runtime.Quit();
        Assert.True(_stage.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Where_no_log_file_can_be_written_the_error_panel_names_the_data_folder()
    {
        // A plain file occupies the path that would have to be the log's folder, so
        // "taken/log.txt" cannot be created beneath it.
        var taken = Path.Combine(_stage.Folders.DataPath, "taken");
        File.WriteAllText(taken, "a file where the log's folder should be");
        Log.SetFile(Path.Combine(taken, "log.txt"));
        try
        {
            _stage.StandIns.Replace("IComboService", services => services.AddSingleton<ThrowingConstructor>());

            Assert.False(_stage.Boot());

            Assert.Equal(
                "بازی نتوانست شروع شود. پوشهٔ داده‌های بازی نوشتنی نیست (دیسک پر است یا اجازهٔ نوشتن نیست):",
                StartErrorPanel.Current!.MessageText!.Text);
            Assert.StartsWith(_stage.Folders.DataPath + "\n\n", StartErrorPanel.Current.DetailsText!.Text, StringComparison.Ordinal);
        }
        finally
        {
            // The log target is static; resetting it in the finally block keeps later tests off
            // this path even when an assertion throws.
            Log.SetFile(null);
        }
    }

    public sealed class ThrowingConstructor
    {
        public ThrowingConstructor() => throw new InvalidOperationException(FAULT);
    }

    public sealed class FailingLoader;

    public sealed class ThrowingInitialization
    {
        private void Initialization() => throw new InvalidOperationException(FAULT);
    }
}
