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
        _stage.StandIns[49] = failing switch
        {
            "constructor" => services => services.AddSingleton<ThrowingConstructor>(),
            "loader" => services => services.AddSingleton<FailingLoader>(_ => Task.FromException(new InvalidOperationException(FAULT))),
            _ => services => services.AddSingleton<ThrowingInitialization>(),
        };

        Assert.False(_stage.Boot());
        _stage.Host.StepSeconds(1);

        Assert.Equal(1, _stage.Log.Count(ELogLevel.Error, FAULT));
        Assert.True(StartErrorPanel.Current!.IsShown);
        Assert.Equal(StartErrorPanel.MESSAGE, StartErrorPanel.Current.MessageText!.Text);
        Assert.Contains(FAULT, StartErrorPanel.Current.DetailsText!.Text, StringComparison.Ordinal);
        Assert.False(_stage.Log.Has(ELogLevel.Info, "Initialize Currency"));
        _stage.Host.Runtime.Quit();
        Assert.True(_stage.Host.Runtime.QuitRequested);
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
