using System.Text.Json.Serialization;
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data.Game;

/// <summary>
/// The player's progress and the board of the level in play, in the signed file "GameDataModel.bin". Keys are the
/// field names, in declared order, all always written: a missing board record goes out as one with zero counts and
/// empty lists (so a board record is present after every load of a written file), a missing text as "".
/// </summary>
public sealed class GameDataModel : ISavedLastStorageItem, IJsonOnSerializing, IJsonOnSerialized
{
    public const string MODEL_NAME = "GameDataModel.bin";

    [SerializeField] private int _currentLevel = 1;
    [SerializeField] private string? _dataHash = "";
    [SerializeField] private CardManagerSaveData? _cardSaveData;
    [SerializeField] private bool _isLevelFinished;
    // Part of the file format only: the power-up counts live in the wallet.
#pragma warning disable CS0169
    [SerializeField] private int _undoPowerUpCount;
    [SerializeField] private int _hintPowerUpCount;
    [SerializeField] private int _jokerPowerUpCount;
#pragma warning restore CS0169

    private bool _isChanged;
    private bool _writesEmptyBoard;

    public bool IsEncrypt => false;

    public string ModelName => MODEL_NAME;

    public Type DataType => typeof(GameDataModel);

    public bool IsChanged => _isChanged;

    public bool IsInvalid => false;

    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = value;
            _isChanged = true;
        }
    }

    public string DataHash
    {
        get => _dataHash ?? "";
        set
        {
            _dataHash = value;
            _isChanged = true;
        }
    }

    /// <summary>The level was finished: its next set-up deals anew instead of restoring the board.</summary>
    public bool IsLevelFinished
    {
        get => _isLevelFinished;
        set
        {
            _isLevelFinished = value;
            _isChanged = true;
        }
    }

    /// <summary>The saved board's move count; 0 and no change without a board record.</summary>
    public int PlayerMoves
    {
        get => _cardSaveData?.PlayerMoves ?? 0;
        set
        {
            if (_cardSaveData == null)
            {
                return;
            }
            _cardSaveData.PlayerMoves = value;
            _isChanged = true;
        }
    }

    public CardManagerSaveData? CardSaveData => _cardSaveData;

    public void SaveCards(CardManagerSaveData record)
    {
        _cardSaveData = record;
        _isChanged = true;
    }

    /// <summary>Adds to the saved board's moves; false, with nothing changed, when there is no board record.</summary>
    public bool AddPlayerMoves(int amount)
    {
        if (_cardSaveData == null)
        {
            return false;
        }
        _cardSaveData.PlayerMoves += amount;
        _isChanged = true;
        return true;
    }

    public CardManagerSaveData? LoadCards() => _cardSaveData;

    // The storage writes only changed models, so the flag clears with the write; left set, the model would be
    // written again on every save pass.
    public void SetAsSaved() => _isChanged = false;

    public void Initialization()
    {
    }

    public void ClearData()
    {
        _currentLevel = 1;
        _isLevelFinished = false;
        _isChanged = true;
    }

    void IJsonOnSerializing.OnSerializing()
    {
        _dataHash ??= "";
        if (_cardSaveData == null)
        {
            _cardSaveData = new CardManagerSaveData();
            _writesEmptyBoard = true;
        }
    }

    // The empty board stands in the file only: in memory the model still has no board until it is read back.
    void IJsonOnSerialized.OnSerialized()
    {
        if (_writesEmptyBoard)
        {
            _cardSaveData = null;
            _writesEmptyBoard = false;
        }
    }
}
