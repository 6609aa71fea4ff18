using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Services.Abstraction;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;

namespace UI;

/// <summary>
/// Now and then a voice praises a move: after a correct move (one time in five) or a completed category (two in
/// five) it plays one of that list's clips on the voice channel, while sound effects are on.
/// </summary>
public sealed class VoiceOverManager : Behaviour, IInitializable
{
    public const float MATCH_PLAY_CHANCE = 0.2f;
    public const float COMPLETE_PLAY_CHANCE = 0.4f;

    [SerializeField] private VoiceOverCategory _matchCategory = new(MATCH_PLAY_CHANCE);
    [SerializeField] private VoiceOverCategory _completeDeckCategory = new(COMPLETE_PLAY_CHANCE);

    private ISettingService? _settingService;
    private IEvent? _event;

    public VoiceOverCategory MatchCategory => _matchCategory;

    public VoiceOverCategory CompleteDeckCategory => _completeDeckCategory;

    public void Initialize(IServiceProvider serviceProvider)
    {
        _settingService = serviceProvider.GetService<ISettingService>();
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent(EEventType.CorrectMove, OnCardsMatched);
        _event?.ListenToEvent(EEventType.OnCategoryComplete, OnDeckCompleted);
    }

    private void OnCardsMatched() => Handle(_matchCategory);

    private void OnDeckCompleted() => Handle(_completeDeckCategory);

    private void Handle(VoiceOverCategory category)
    {
        if (_settingService == null || !_settingService.IsSfxOn || category.Clips.Count == 0)
        {
            return;
        }
        if (RandomSource.Value > category.PlayChance)
        {
            return;
        }
        var clip = category.Clips[RandomSource.Range(0, category.Clips.Count)];
        AudioManager.PlayCustom(clip, 1f);
    }
}
