using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Templates;
using Game.Templates.Promotions;
using InternalAd;
using Network.Abstraction;
using Network.Core;
using Network.Data;
using static Game.Gallery.GalleryWidgets;

namespace Game.Gallery;

/// <summary>
/// The promotions demo: a page under the banner strip, which shows its first banner, and the form popup open over
/// both with a name and a phone number typed. The form sends to the development backend on this machine. Not part
/// of the game: it is there to be looked at.
/// </summary>
public static class PromotionsDemoSceneBuilder
{
    public const string SCENE_NAME = "PromotionsDemo";
    public const int BUILD_INDEX = 108;

    private static readonly Color Background = Color.FromBytes(0xF7, 0xE6, 0xC8);

    public static void Register(SceneRegistry scenes) => scenes.Register(SCENE_NAME, BUILD_INDEX, Build);

    public static void Build(Scene scene)
    {
        Renderer.ClearColor = Background;
        var canvas = MainCanvasTemplate.Build();
        var page = Fill("Page", canvas);
        Plain(page, Background);
        Text(Top("Title", page.SceneObject, 0f, 90f, new Vector2(900f, 140f)), "تبلیغ‌های ما", 76f, Ink, bold: true);

        var client = new ApiClient();
        client.Configure(new ApiConfig { BaseUrl = "http://127.0.0.1:5080", Timeout = ApiConfig.DEFAULT_TIMEOUT });
        var system = InternalAdSystemTemplate.Build().GetComponent<InternalAdSystem>()!;
        system.Initialize(new DemoProvider(client));
        system.ShowNextBannerFromButton();
        var popup = system.DescriptionPopup!;
        popup.Show(null, isLocked: false);
        popup.NameField!.Text = "مریم رضایی";
        popup.PhoneField!.Text = "۰۹۱۲۳۴۵۶۷۸۹";
    }

    private sealed class DemoProvider(IApiClient client) : IServiceProvider
    {
        public object? GetService(Type serviceType) => serviceType == typeof(IApiClient) ? client : null;
    }
}
