using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

/// <summary>An item of the generic model, equal to another by its id alone.</summary>
public sealed class Note : IStorageDataItem
{
    public int id;
    public string text = "";

    public Note()
    {
    }

    public Note(int id, string text)
    {
        this.id = id;
        this.text = text;
    }

    public bool Equals(IStorageDataItem? other) => other is Note note && note.id == id;

    public override string ToString() => $"{id}{text}";
}

public sealed class NoteModel : DefaultDataModel<Note>
{
}
