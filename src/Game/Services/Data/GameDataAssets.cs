using System.Runtime.CompilerServices;
using Tovrik.ResourceDomain.Core;
using Tutorials.Steps;

namespace Services.Data;

/// <summary>The game's own data asset types, known to the resource database under their class names.</summary>
public static class GameDataAssets
{
    /// <summary>
    /// Runs when the game's code is first loaded, so every resource database of the process (the start-up's, a
    /// tool's, a test's) can read these assets; registering again changes nothing.
    /// </summary>
#pragma warning disable CA2255 // The registration must precede any resource load, whoever starts it.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void Register()
    {
        DataAssetTypes.Register<LevelConfigData>(nameof(LevelConfigData));
        DataAssetTypes.Register<ProgressDataConfig>(nameof(ProgressDataConfig));
        DataAssetTypes.Register<NotificationViewData>(nameof(NotificationViewData));
        DataAssetTypes.Register<Network.Data.ApiConfig>(nameof(Network.Data.ApiConfig));
        DataAssetTypes.Register<MoveBetweenNormalSlots>(nameof(MoveBetweenNormalSlots));
        DataAssetTypes.Register<TapOnCardGeneratorTutorial>(nameof(TapOnCardGeneratorTutorial));
        DataAssetTypes.Register<FinishStageTutorial>(nameof(FinishStageTutorial));
        DataAssetTypes.Register<FreeMoveTutorial>(nameof(FreeMoveTutorial));
        DataAssetTypes.Register<CategoryStackTutorial>(nameof(CategoryStackTutorial));
        DataAssetTypes.Register<SourceSlotTutorial>(nameof(SourceSlotTutorial));
        DataAssetTypes.Register<JokerTutorial>(nameof(JokerTutorial));
    }
}
