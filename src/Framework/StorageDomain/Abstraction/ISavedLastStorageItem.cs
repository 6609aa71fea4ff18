namespace Tovrik.StorageDomain.Abstraction;

/// <summary>
/// A model that refers to what the others hold (the board to the wallet it was played with). A forced save writes
/// it after every other model, so a kill in the middle never leaves it newer than they are.
/// </summary>
public interface ISavedLastStorageItem : IStorageItem
{
}
