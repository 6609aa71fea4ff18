using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Framework.Tests.StorageDomain;

/// <summary>A data model as the game writes them: saved fields, a changed flag that is not saved, a first-run state.</summary>
public abstract class TestModel : IStorageItem
{
    public string label = "";
    [SerializeField] private long _count;
    private bool _isChanged;

    public abstract string ModelName { get; }

    public virtual bool IsEncrypt => false;

    public Type DataType => GetType();

    public bool IsChanged => _isChanged;

    public virtual bool IsInvalid => false;

    public long Count => _count;

    public int Initializations { get; private set; }

    public void Set(long count)
    {
        _count = count;
        _isChanged = true;
    }

    public void MarkChanged() => _isChanged = true;

    public virtual void SetAsSaved() => _isChanged = false;

    public void Initialization()
    {
        Initializations++;
        label = "fresh";
        _isChanged = true;
    }

    public void ClearData() => Set(0);
}

public sealed class AlphaModel : TestModel
{
    public override string ModelName => "Alpha.bin";
}

public sealed class BetaModel : TestModel
{
    public override string ModelName => "Beta.bin";
}

public sealed class GammaModel : TestModel
{
    public override string ModelName => "Gamma.bin";
}

/// <summary>Stays changed after a save, as a model may.</summary>
public sealed class StickyModel : TestModel
{
    public override string ModelName => "Sticky.bin";

    public override void SetAsSaved()
    {
    }
}

/// <summary>Read back as unusable, so the storage must reset it.</summary>
public sealed class InvalidModel : TestModel
{
    public override string ModelName => "Invalid.bin";

    public override bool IsInvalid => label != "fresh";
}

public sealed class SecretModel : TestModel
{
    public override string ModelName => "Secret.bin";

    public override bool IsEncrypt => true;
}

/// <summary>Refers to the other models, so a forced save writes it last.</summary>
public sealed class BoardModel : TestModel, ISavedLastStorageItem
{
    public override string ModelName => "Board.bin";
}
