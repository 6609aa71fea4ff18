using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Managements.Core;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Systems.Localization;

/// <summary>
/// A label that shows the text of its key in the current language and follows language changes. It binds to the
/// container of the current start whenever it becomes active (leaving the bus of an older start first), so a label
/// made before any container exists, or kept across a restart, ends up on the live one.
/// </summary>
public sealed class LocalizeText : Behaviour
{
    private static readonly List<LocalizeText> Active = new();

    [SerializeField] private string _key = "";
    [SerializeField] private Label? _text;

    private ILocalization? _localization;
    private IEvent? _event;
    private IServiceProvider? _boundProvider;
    private Action<ELanguage>? _onLanguageChanged;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            Refresh();
        }
    }

    public Label? Text
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>Binds every active label to the current container; the start-up calls it once the container is built.</summary>
    public static void BindActiveLabels()
    {
        for (var i = 0; i < Active.Count; i++)
        {
            Active[i].Bind();
            Active[i].Refresh();
        }
    }

    protected override void OnCreated()
    {
        _text ??= GetComponent<Label>();
        _onLanguageChanged = OnLanguageChanged;
    }

    protected override void OnEnabled()
    {
        Active.Add(this);
        Bind();
        Refresh();
    }

    protected override void OnDisabled() => Active.Remove(this);

    protected override void OnDestroyed()
    {
        Active.Remove(this);
        Unbind();
    }

    private void Bind()
    {
        var provider = MainManager.ServiceProvider;
        if (ReferenceEquals(provider, _boundProvider))
        {
            return;
        }
        Unbind();
        _boundProvider = provider;
        if (provider == null)
        {
            return;
        }
        _localization = provider.GetService<ILocalization>();
        _event = provider.GetService<IEvent>();
        if (_onLanguageChanged != null)
        {
            _event?.ListenToEvent(EEventType.OnLanguageChanged, _onLanguageChanged);
        }
    }

    private void Unbind()
    {
        if (_event != null && _onLanguageChanged != null)
        {
            _event.RemoveEventListener(EEventType.OnLanguageChanged, _onLanguageChanged);
        }
        _event = null;
        _localization = null;
        _boundProvider = null;
    }

    private void OnLanguageChanged(ELanguage language) => Refresh();

    private void Refresh()
    {
        if (_text != null && _localization != null)
        {
            _text.Text = _localization.GetText(_key);
        }
    }
}
