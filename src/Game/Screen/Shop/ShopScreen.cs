/*
 * Builds the shop's tiles from the catalogue and hands them to the opening animation.
 * OnInitialized fetches the catalogue, hooks up the buttons and calls LoadShopItems, which spawns,
 * initializes and fills a ShopItem for each row, then registers it with its delay. The tiles are
 * kept in _items, so a later load only replays the animation.
 */
using AutoSheetData.Generated;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Pooling;
using Engine.Serialization;
using Engine.UI;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using UI.Screens.Hud;

namespace Screens.Shop;

/// <summary>
/// The shop: the catalogue's packages as tiles that pop in, its own coin counter, and an invisible developer
/// button whose 15th press (and every later one) broadcasts <c>EnableCheat</c>; closing starts the count again.
/// </summary>
public sealed class ShopScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "ShopScreen";
    public const string CATALOGUE = "MyketshopdataCollection";
    public const float DELAY_STEP = 0.12f;
    public const int CHEAT_PRESSES = 15;

    [SerializeField] private string _itemTemplate = "";
    [SerializeField] private SceneObject? _contentParent;
    [SerializeField] private Button? _closeButton;
    [SerializeField] private Button? _cheatButton;
    [SerializeField] private CoinHudItem? _coinHudItem;
    [SerializeField] private ShopPanelAnimationOpen? _shopPanelAnimationOpen;

    private readonly SpawnPool _pool = new();
    private MyketshopdataCollection? _myketshopdataCollection;
    private List<ShopItem> _items = new();
    /// <summary>
    /// Presses since the screen was last closed; OnClose sets it back to zero.
    /// </summary>
    private int _cheatNumber;
    private IEvent? _event;

    public override string ScreenName => SCREEN_NAME;

    public override bool HasBlackScreen => true;

    public IReadOnlyList<ShopItem> Items => _items;

    public ShopPanelAnimationOpen? PanelAnimation => _shopPanelAnimationOpen;

    public void Wire(string itemTemplate, SceneObject contentParent, Button closeButton, Button cheatButton, CoinHudItem coinHudItem,
        ShopPanelAnimationOpen animation)
    {
        _itemTemplate = itemTemplate;
        _contentParent = contentParent;
        _closeButton = closeButton;
        _cheatButton = cheatButton;
        _coinHudItem = coinHudItem;
        _shopPanelAnimationOpen = animation;
    }

    /// <summary>A running sum growing by one step at every index divisible by 3: tiles 0-2 at one step, 3-5 at two.</summary>
    public static float EntryDelay(int index) => (index / 3 + 1) * DELAY_STEP;

    public override void OnInitialized()
    {
        base.OnInitialized();
        _items = new List<ShopItem>();
        // Has to come before LoadShopItems, which logs an error and builds nothing when the
        // catalogue is null.
        _myketshopdataCollection = ServiceProvider.GetService<IVariableDatabase>()?.GetDataObject<MyketshopdataCollection>(CATALOGUE);
        _closeButton?.OnClick.AddListener(CloseScreen);
        LoadShopItems();
        _cheatButton?.OnClick.AddListener(AddCheat);
        _event = ServiceProvider.GetService<IEvent>();
        _coinHudItem?.Initialize(ServiceProvider);
    }

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        AudioPlayer.PlaySfx(ESfxEnums.OpenShop);
    }

    public override void OnClose(float delay)
    {
        base.OnClose(delay);
        _cheatNumber = 0;
    }

    public void LoadShopItems()
    {
        if (_myketshopdataCollection == null)
        {
            Log.Error("Shop data collection is not assigned.");
            return;
        }
        // Guards against duplicates: once tiles exist, another call skips the spawning and goes
        // straight to Play.
        if (_items.Count == 0)
        {
            var delay = 0f;
            var rows = _myketshopdataCollection.Items ?? [];
            for (var i = 0; i < rows.Count; i++)
            {
                var spawned = _pool.Spawn(_itemTemplate, _contentParent);
                var item = spawned?.GetComponent<ShopItem>();
                // A row whose template does not spawn, or spawns without a ShopItem, is left out
                // and the remaining rows still load.
                if (item == null)
                {
                    continue;
                }
                _items.Add(item);
                // Must precede SetData, which needs the sprite database and the service provider
                // that this call stores.
                item.Initialize(ServiceProvider);
                item.SetData(rows[i]);
                // The animation fades a tile through its CanvasGroup, so one is added when the
                // template has none.
                var group = item.GetComponent<CanvasGroup>() ?? item.SceneObject.AddComponent<CanvasGroup>();
                // Three tiles share a delay: rows 0, 1 and 2 start at 0.12 s, and row 3 raises it
                // to 0.24 s.
                if (i % 3 == 0)
                {
                    delay += DELAY_STEP;
                }
                _shopPanelAnimationOpen?.AddEntry(group, delay);
            }
        }
        // Comes after the loop so that one sequence covers all the tiles registered above.
        _shopPanelAnimationOpen?.Play();
    }

    public void AddCheat()
    {
        // Compares the count before raising it: the 15th press reads 14, which meets the limit of
        // 14, while the 14th reads 13 and does nothing.
        if (_cheatNumber++ >= CHEAT_PRESSES - 1)
        {
            _event?.BroadcastEvent(EEventType.EnableCheat);
        }
    }

    public void CloseScreen() => ScreenHandler.CloseScreen(SCREEN_NAME, true);
}
