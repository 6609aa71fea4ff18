using Engine.Audio;
using Engine.Serialization;

namespace UI;

/// <summary>Clips spoken after one kind of good move, and the chance (0 to 1) that one plays.</summary>
public sealed class VoiceOverCategory
{
    [SerializeField] private float _playChance;
    [SerializeField] private List<AudioClip?> _clips = new();

    public VoiceOverCategory(float playChance)
    {
        _playChance = playChance;
    }

    public float PlayChance
    {
        get => _playChance;
        set => _playChance = value;
    }

    public List<AudioClip?> Clips => _clips;
}
