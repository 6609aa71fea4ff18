/*
 * Checks how the screen stack comes up: reading the configuration, finding or making canvases and
 * panels, completing the loading task and serving as a loader in the container. Most tests prepare
 * the stage or a temporary asset folder first, start the load, and run the host until the task
 * ends. AssertLoadOutcome then judges success or failure for the tests that call BeginLoad. The
 * last test goes further and checks that the loaded lock panel takes hits across the screen and
 * gives them back.
 */
using System.Numerics;
using Content.Tests.UIDomain.Support;
using Engine.Core;
using Engine.Rendering;
using Engine.Threading;
using Engine.UI;
using Tovrik.DependencyInjection.Core;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain;

[Collection(ScreensCollection.NAME)]
public sealed class ScreenStackLoadTests : IDisposable
{
    /// <summary>
    /// The template names here must be ones the stage has registered, or the load fails. The popup
    /// count of 2 is what the default-loader test later finds as toast copies.
    /// </summary>
    private const string VALID_CONFIG = """
        {
          "_screenItems": [ { "_screenKey": "FromFile", "_screenTemplate": "FromFile" } ],
          "_mainCanvasTemplate": "TestMainCanvas",
          "_screenCanvasTemplate": "TestScreenCanvas",
          "_screenBlackPanelTemplate": "TestBlackPanel",
          "_screenLockPanelTemplate": "TestLockPanel",
          "_popupTemplate": "TestToast",
          "_popupTemplateCount": 2
        }
        """;

    private readonly ScreenStage _stage;

    public ScreenStackLoadTests()
    {
        _stage = new ScreenStage();
        // Registered for each test because VALID_CONFIG names this template.
        _stage.Screen("FromFile");
    }

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData("tagged canvases", true, true)]
    [InlineData("canvases from the templates", false, true)]
    [InlineData("a tagged main canvas without a safe area", true, false)]
    public void Screens_go_under_the_canvases_the_scene_tags_or_the_configuration_makes(string name, bool tagged, bool withSafeArea)
    {
        // The tagged canvases must be in the scene before Load, which looks for the tags and falls
        // back to the configured templates.
        if (tagged)
        {
            ScreenStage.Canvas("SceneMainCanvas", 0, withSafeArea).Tag = NewUISystem.MAIN_CANVAS_TAG;
            ScreenStage.Canvas("SceneScreenCanvas", 0, withSafeArea: false).Tag = NewUISystem.SCREEN_CANVAS_TAG;
        }
        _stage.Screen("OnScreen").Screen("OnMain");
        var stack = _stage.Load();

        var onScreen = _stage.Open("OnScreen");
        var onMain = stack.ShowScreen<StubScreen>("OnMain", ECanvasType.MainCanvas, EPreviousScreenAct.None, null)!;

        var screenCanvas = onScreen.SceneObject.Parent!;
        var mainParent = onMain.SceneObject.Parent!;
        Assert.Equal(tagged ? "SceneScreenCanvas" : ScreenStage.SCREEN_CANVAS, screenCanvas.Name);
        Assert.Equal(withSafeArea ? "SafeArea" : "SceneMainCanvas", mainParent.Name);
        // The name "SafeArea" does not tell which canvas it belongs to, so this walks up to the
        // owning canvas and checks that it is not the screen canvas.
        Assert.True(mainParent.GetComponentInParent<Canvas>() is { } main && main.SceneObject.Name != screenCanvas.Name, name);
        // Counts copies made from the template. Tagged canvases make none, and the key may then be
        // absent, hence the default of 0.
        Assert.Equal(tagged ? 0 : 1, _stage.Copies.GetValueOrDefault(ScreenStage.MAIN_CANVAS));
        Assert.Equal(tagged ? 0 : 1, _stage.Copies.GetValueOrDefault(ScreenStage.SCREEN_CANVAS));
        Assert.Same(screenCanvas, _stage.Panel.SceneObject.Parent);
        Assert.Equal(NewUISystem.SCREEN_BLACK_PANEL_NAME, _stage.Panel.SceneObject.Name);
        // Only the main canvas is expected to hold a safe area: in the first row the tagged screen
        // canvas has none and still no warning may appear.
        Assert.Equal(!withSafeArea, _stage.Logs.Warnings.Exists(line => line.Contains("holds no SafeArea", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A null file means that none is written, and a null error means that the load must succeed.
    /// </summary>
    [Theory]
    [InlineData("a valid file", VALID_CONFIG, null)]
    [InlineData("no file", null, "The UI configuration 'UIMainConfig' has not found")]
    [InlineData("a file that does not parse", "{ \"_screenItems\": [", "The UI configuration 'UIMainConfig' could not be read")]
    [InlineData("an asset of another type", "[ 1, 2 ]", "The asset 'UIMainConfig' is not a UIMainConfig")]
    public void The_default_loader_reads_the_configuration_file_or_fails_the_wait_naming_it(string name, string? file, string? error)
    {
        // Has to stay alive until the load has finished, since the loader reads from this folder
        // while the host runs.
        using var assets = AssetsWith(file);

        // Passing null selects the default loader, which reads the configuration from the asset
        // file.
        var loading = _stage.BeginLoad(resources: null);
        _stage.Host.RunUntilComplete(loading);

        AssertLoadOutcome(name, loading, error);
        if (error == null)
        {
            Assert.NotNull(_stage.Open("FromFile"));
            Assert.Equal(2, _stage.Copies[ScreenStage.TOAST]);
        }
    }

    [Fact]
    public async Task The_wait_completes_on_the_main_thread_after_polling()
    {
        using var assets = AssetsWith(VALID_CONFIG);

        var loading = _stage.BeginLoad(resources: null);
        // ExecuteSynchronously runs the continuation on the thread that completes the load, so it
        // reports that thread. Otherwise it could be queued to a pool thread and the answer would
        // say nothing about the load.
        var completedOnMain = loading.ContinueWith(_ => MainThread.IsMainThread, TaskContinuationOptions.ExecuteSynchronously);
        // Waits for the continuation and not only for the load, so the await below finds a
        // finished task.
        _stage.Host.RunUntilComplete(completedOnMain);

        Assert.True(loading.IsCompletedSuccessfully);
        Assert.True(await completedOnMain);
    }

    /// <summary>
    /// Each entry spoils one template, either with null (not assigned) or with a name nobody
    /// registered, and gives the text that must appear in the failure.
    /// </summary>
    public static TheoryData<string, Action<UIMainConfig>, string> BrokenConfigurations => new()
    {
        { "no main canvas", config => config.SetCanvasTemplates(null, ScreenStage.SCREEN_CANVAS), "The main canvas has not found" },
        { "an unregistered screen canvas", config => config.SetCanvasTemplates(ScreenStage.MAIN_CANVAS, "Missing"), "The screen canvas has not found: no object is tagged \"ScreenCanvas\" and the template 'Missing' is not registered" },
        { "no black panel", config => config.SetPanelData(null, ScreenStage.LOCK_PANEL), "The black panel template is not assigned" },
        { "an unregistered lock panel", config => config.SetPanelData(ScreenStage.BLACK_PANEL, "Missing"), "The lock panel template 'Missing' is not registered" },
    };

    [Theory]
    [MemberData(nameof(BrokenConfigurations))]
    public void A_canvas_or_panel_that_cannot_be_had_fails_the_wait_naming_it(string name, Action<UIMainConfig> breakIt, string error)
    {
        // Must come before BeginLoad, because InstantResources hands the configuration over inside
        // the load call.
        breakIt(_stage.Config);

        var loading = _stage.BeginLoad(new InstantResources(_stage.Config));
        _stage.Host.RunUntilComplete(loading);

        AssertLoadOutcome(name, loading, error);
    }

    [Theory]
    [InlineData("loads", VALID_CONFIG, null)]
    [InlineData("fails", null, "The UI configuration 'UIMainConfig' has not found")]
    public void The_container_build_awaits_the_stack_as_its_loader_and_stops_with_its_error(string name, string? file, string? error)
    {
        using var assets = AssetsWith(file);
        var services = new ServiceCollection("Initialization");
        // As the start-up registers it: the first registration carries the loader.
        services.AddSingleton<IUIOperation, NewUISystem>(system => system.WaitForLoading());
        services.AddSingleton<IUIEventHandler, RecordingUIEventHandler>(_stage.Handler);
        services.AddSingleton<IScreenStack, NewUISystem>();
        services.AddSingleton<IToast, NewUISystem>();
        services.AddSingleton<IAspectRatio, NewUISystem>();
        // Set only by the build callback, so it stays null when the loader fails and the build
        // stops.
        IServiceProvider? built = null;

        var build = services.Build(provider => built = provider);
        _stage.Host.RunUntilComplete(build);

        if (error != null)
        {
            Assert.True(build.IsFaulted, name);
            // Task.Exception is an AggregateException, so the loader's own error is its inner
            // exception.
            Assert.Contains(error, build.Exception!.InnerException!.Message, StringComparison.Ordinal);
            Assert.Null(built);
            return;
        }
        Assert.True(build.IsCompletedSuccessfully, name);
        var stack = Assert.IsType<NewUISystem>(built!.GetService(typeof(IScreenStack)));
        Assert.True(stack.IsLoaded);
        // The interfaces must share one instance. A separate one behind IToast or IAspectRatio
        // would not be the stack whose loading was awaited.
        Assert.Same(stack, built.GetService(typeof(IUIOperation)));
        Assert.Same(stack, built.GetService(typeof(IToast)));
        Assert.Same(stack, built.GetService(typeof(IAspectRatio)));
    }

    [Fact]
    public void Without_a_toast_template_an_error_is_logged_and_the_stack_still_loads()
    {
        // Unlike a missing canvas or panel, a missing toast template does not fail the load: it is
        // only logged.
        _stage.Toasts(3, template: null);

        var stack = _stage.Load();

        Assert.True(stack.IsLoaded);
        Assert.True(_stage.Logs.HasError("The toast template is not assigned"));
    }

    [Fact]
    public void The_lock_panel_covers_the_scaled_screen_and_swallows_every_hit_while_locked()
    {
        using var small = new ScreenStage(540, 960);
        small.Screen("Below");
        var stack = small.Load();
        var below = small.Open("Below").GetComponent<Image>();
        // Four points 2 pixels inside the corners and the centre, so a panel that is too small or
        // off-centre misses at least one.
        Vector2[] points = [new(2, 2), new(538, 2), new(270, 480), new(2, 958), new(538, 958)];

        stack.LockAllInputs(true);
        small.Host.Step();
        // Names are collected while the lock holds, because the assertions run only after it has
        // been released.
        var lockedHits = points.Select(point => Engine.UI.UISystem.Current.HitTest(point)?.SceneObject.Name).ToArray();
        var bounds = ((LayoutRect)SceneObject.FindByName(ScreenStage.LOCK_PANEL)!.Transform).GetScreenBounds();
        stack.UnlockAllInputs(true);
        small.Host.Step();

        Assert.Equal(new RectF(0, 0, 540, 960), bounds);
        Assert.All(lockedHits, hit => Assert.Equal(ScreenStage.LOCK_PANEL, hit));
        Assert.Same(below, Engine.UI.UISystem.Current.HitTest(points[2]));
    }

    /// <summary>
    /// A failed load must show in three places: the faulted task, an error in the log with the same
    /// text, and a stack that does not report itself loaded.
    /// </summary>
    private void AssertLoadOutcome(string name, Task loading, string? error)
    {
        if (error == null)
        {
            Assert.True(loading.IsCompletedSuccessfully, name);
            Assert.True(_stage.Stack!.IsLoaded, name);
            return;
        }
        Assert.True(loading.IsFaulted, name);
        Assert.Contains(error, loading.Exception!.InnerException!.Message, StringComparison.Ordinal);
        Assert.True(_stage.Logs.HasError(error), name);
        Assert.False(_stage.Stack!.IsLoaded, name);
    }

    /// <summary>
    /// With null the folder stays without a configuration, which gives the "no file" cases. The
    /// caller owns the result and disposes it.
    /// </summary>
    private static TempAssets AssetsWith(string? config)
    {
        var assets = new TempAssets();
        return config == null ? assets : assets.Write("Config/UIMainConfig.json", config);
    }
}
