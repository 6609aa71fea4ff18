/*
 * Checks that wallet and setting changes reach the disk when a headless run quits or loses focus,
 * and that the next start reads them back. The theory runs two starts over one data folder: the
 * first changes the models and triggers the save, the second only reads. Start wires the services
 * and switches the task loop on. MainManager has to be among them, as it turns the runtime's
 * notification into a game event.
 */
using Engine.Core;
using Game.Tests.Services;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;

namespace Game.Tests.Managements;

public sealed class QuitSaveTests : IDisposable
{
    private readonly TestFolders _folders = new();

    public void Dispose()
    {
        MainManager.ServiceProvider = null;
        _folders.Dispose();
    }

    [Theory]
    [InlineData("quit", false)]
    [InlineData("focus lost", true)]
    public void A_headless_run_that_changes_the_wallet_leaves_the_changed_models_written(string name, bool byFocus)
    {
        using (var first = Start())
        {
            first.Host.StepFrames(2);
            // The balance goes from 120 to 150, the figure the second start must find.
            first.Get<ICurrencyService>().Init(ECurrencyType.Coin, 120);
            first.Get<ICurrencyService>().AddCurrency(ECurrencyType.Coin, 30);
            first.Get<ISettingService>().SetMusicValue(false);
            // Changing the models must not write by itself, or the later file check would prove
            // nothing about quitting or losing focus. Reading SaveFolder first waits for the save
            // writer, so a write still in progress cannot slip past this check.
            Assert.False(File.Exists(Path.Combine(_folders.SaveFolder, CurrencyDataModel.FILE_NAME)), name);

            if (byFocus)
            {
                first.Host.Runtime.SetFocus(false);
            }
            else
            {
                first.Host.Runtime.Quit();
            }
        }

        Assert.True(File.Exists(Path.Combine(_folders.SaveFolder, CurrencyDataModel.FILE_NAME)), name);
        using var second = Start();
        // The second start never calls Init or AddCurrency, so 150 can come only from the save.
        Assert.True(second.Get<ICurrencyService>().GetCurrency(ECurrencyType.Coin) == 150, name);
        Assert.False(second.Get<ISettingService>().IsMusicOn, name);
    }

    /// <summary>The services of this start in the start-up's order, with the task loop switched on as its completion does.</summary>
    private static ServiceStart Start()
    {
        var start = ServiceStart.Build(services =>
        {
            services.AddSingleton(new SceneObject("Startup").AddComponent<MainManager>());
            services.AddSingleton<IEvent, EventSystem>();
            services.AddSingleton<IUpdateTask, TaskSystem>();
            services.AddSingleton<ISettingService, SettingService>();
            ServiceStart.AddStorage(services);
            services.AddSingleton<IAppService, AppService>();
            services.AddSingleton<ICurrencyService, CurrencyService>();
        });
        start.Get<IUpdateTask>().EnableUpdate();
        return start;
    }
}
