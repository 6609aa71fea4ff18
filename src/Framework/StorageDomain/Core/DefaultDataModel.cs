using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// A ready-made model for a growable collection of items. Its file holds the count and the whole item array,
/// free slots and left-over copies included. Loaded through the storage's default-model loading, it is given
/// its file name there; made any other way, its owner names it with <see cref="SetFileName"/>.
/// </summary>
public class DefaultDataModel<T> : IDefaultDataModel, IStorageItem where T : IStorageDataItem
{
    private const int INITIAL_SIZE = 10;
    private const int GROWTH = 10;

    [SerializeField] private int _itemCounter;
    [SerializeField] private T[]? _items;
    private Type? _classType;

    /// <summary>Raised with the model's type after an item was added.</summary>
    public event Action<Type, T>? OnItemAdd;

    /// <summary>Raised with the model's type after an item was replaced.</summary>
    public event Action<Type, T>? OnItemUpdate;

    /// <summary>Raised with the model's type for a removed item.</summary>
    public event Action<Type, T>? OnItemDelete;

    public virtual int DataCount => _itemCounter;

    public virtual bool IsEncrypt { get; set; }

    public virtual string ModelName { get; set; } = string.Empty;

    public virtual Type DataType => _classType ??= GetType();

    public virtual bool IsChanged { get; set; }

    public virtual bool IsInvalid => _items == null;

    public virtual void SetFileName(string fileName) => ModelName = fileName;

    public virtual void SetAsSaved() => IsChanged = false;

    public void SetAsChange() => IsChanged = true;

    /// <summary>Ten empty slots and no item; the changed flag is left as it is.</summary>
    public virtual void Initialization()
    {
        _items = new T[INITIAL_SIZE];
        _itemCounter = 0;
    }

    /// <summary>
    /// Raises a delete for every slot of the array, free ones included, and marks the model changed; the items
    /// themselves stay.
    /// </summary>
    public virtual void ClearData()
    {
        var items = Items;
        for (var i = 0; i < items.Length; i++)
        {
            OnItemDelete?.Invoke(DataType, items[i]);
        }
        SetAsChange();
    }

    /// <summary>
    /// Replaces the equal item in use, or adds the item when <paramref name="isAdd"/> is set; a full array grows by
    /// ten slots first, whatever follows.
    /// </summary>
    public void UpdateItem(T item, bool isAdd)
    {
        if (_itemCounter >= Items.Length)
        {
            Array.Resize(ref _items, _itemCounter + GROWTH);
        }
        var items = Items;
        var index = FindItem(item);
        Action<Type, T>? raised;
        if (index < 0)
        {
            if (!isAdd)
            {
                return;
            }
            items[_itemCounter] = item;
            _itemCounter++;
            raised = OnItemAdd;
        }
        else
        {
            items[index] = item;
            raised = OnItemUpdate;
        }
        SetAsChange();
        raised?.Invoke(DataType, item);
    }

    /// <summary>Removes the equal item in use; the last item in use moves into its slot.</summary>
    public bool RemoveItem(T item)
    {
        if (_itemCounter == 0)
        {
            return false;
        }
        var index = FindItem(item);
        if (index < 0)
        {
            return false;
        }
        var items = Items;
        var removed = items[index];
        _itemCounter--;
        if (index == _itemCounter)
        {
            items[index] = default!;
        }
        else
        {
            // The old last slot keeps a left-over copy beyond the count.
            items[index] = items[_itemCounter];
        }
        SetAsChange();
        OnItemDelete?.Invoke(DataType, removed);
        return true;
    }

    public bool IsItemExist(T item) => FindItem(item) >= 0;

    /// <summary>The first item in use the predicate accepts; the empty value when none does or no predicate is given.</summary>
    public T FindItem(Func<T, bool>? predicate)
    {
        if (predicate == null)
        {
            return default!;
        }
        var items = Items;
        for (var i = 0; i < _itemCounter; i++)
        {
            if (predicate(items[i]))
            {
                return items[i];
            }
        }
        return default!;
    }

    /// <summary>The items in use, read slot by slot as the walk reaches them; the count is taken when the walk starts.</summary>
    public IEnumerable<T> GetAllItems()
    {
        var count = _itemCounter;
        for (var i = 0; i < count; i++)
        {
            yield return Items[i];
        }
    }

    private T[] Items => _items ?? throw new InvalidOperationException($"{DataType.Name} has no items before its Initialization.");

    private int FindItem(T item)
    {
        var items = Items;
        for (var i = 0; i < _itemCounter; i++)
        {
            IStorageDataItem stored = items[i];
            if (stored.Equals(item))
            {
                return i;
            }
        }
        return -1;
    }
}
