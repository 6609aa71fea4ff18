using Services.Abstraction;
using Services.Data.Combo;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// Keeps the combo meter's run in "ComboMo.bin". The container build waits for the load, so the meter always reads
/// a loaded record; before it, reads give 0 and writes change nothing.
/// </summary>
public sealed class ComboService : IComboService
{
    private ComboDataModel? _dataModel;

    public ComboService(IStorage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        // May run on the worker that read the file: it only stores the record.
        storage.LoadingModelAsync<ComboDataModel>(ComboDataModel.FILE_NAME, ComboDataModel.IS_ENCRYPT, model => _dataModel = model);
    }

    public void ClearData()
    {
        if (_dataModel == null)
        {
            return;
        }
        _dataModel.ComboCount = 0;
        _dataModel.CurrentTier = 0;
        _dataModel.FinalCoinReward = 0;
    }

    public bool HasSameState(ComboState state) =>
        _dataModel != null && _dataModel.ComboCount == state.ComboCount && _dataModel.CurrentTier == state.CurrentTier
        && _dataModel.FinalCoinReward == state.FinalCoinReward;

    public void SetState(ComboState state)
    {
        if (_dataModel == null)
        {
            return;
        }
        _dataModel.ComboCount = state.ComboCount;
        _dataModel.CurrentTier = state.CurrentTier;
        _dataModel.FinalCoinReward = state.FinalCoinReward;
    }

    public int ComboCount
    {
        get => _dataModel?.ComboCount ?? 0;
        set
        {
            if (_dataModel != null)
            {
                _dataModel.ComboCount = value;
            }
        }
    }

    public int CurrentTier
    {
        get => _dataModel?.CurrentTier ?? 0;
        set
        {
            if (_dataModel != null)
            {
                _dataModel.CurrentTier = value;
            }
        }
    }

    public int FinalCoinReward
    {
        get => _dataModel?.FinalCoinReward ?? 0;
        set
        {
            if (_dataModel != null)
            {
                _dataModel.FinalCoinReward = value;
            }
        }
    }
}
