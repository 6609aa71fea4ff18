/*
 * Pins how DefaultDataModel stores items in an array with a separate counter, which events it
 * raises, and how it survives JSON and a storage restart. Most tests drive the NoteModel built for
 * each test and read the recorded event strings, the public walk or, through reflection, the raw
 * array. The array is usually longer than the item count, so slots past the counter can hold null
 * or a stale item. The last test goes through two storage sessions on one folder instead.
 */
using System.Reflection;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public sealed class DefaultDataModelTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    private readonly List<string> _events = new();
    private readonly NoteModel _model = new();

    public DefaultDataModelTests()
    {
        // The handlers are attached after initialization, so the event list holds only what the
        // test's own calls raise.
        _model.Initialization();
        _model.OnItemAdd += (type, item) => _events.Add($"add {item} {type.Name}");
        _model.OnItemUpdate += (type, item) => _events.Add($"update {item} {type.Name}");
        // The item can be null here, because clearing the model raises a delete for free slots as
        // well.
        _model.OnItemDelete += (type, item) => _events.Add($"delete {item?.ToString() ?? "empty"} {type.Name}");
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Ten_items_fill_the_first_array_and_the_eleventh_grows_it_to_twenty_before_it_is_added()
    {
        for (var i = 1; i <= 10; i++)
        {
            _model.UpdateItem(new Note(i, "x"), true);
        }
        Assert.Equal(10, Slots().Length);

        _model.UpdateItem(new Note(11, "x"), true);

        // The array doubles from 10 to 20 only when the eleventh item comes, and that item lands
        // at index 10.
        Assert.Equal(20, Slots().Length);
        Assert.Equal(11, _model.DataCount);
        Assert.Equal("11x", Slots()[10]!.ToString());
    }

    [Fact]
    public void Updating_an_absent_item_without_adding_changes_nothing_but_a_full_array_still_grows()
    {
        for (var i = 1; i <= 10; i++)
        {
            _model.UpdateItem(new Note(i, "x"), true);
        }
        // The ten adds marked the model as changed and filled the event list; both are reset so
        // that the checks see the next call alone.
        _model.SetAsSaved();
        _events.Clear();

        _model.UpdateItem(new Note(99, "x"), false);

        Assert.Equal(10, _model.DataCount);
        Assert.False(_model.IsChanged);
        Assert.Empty(_events);
        // Making room does not depend on whether an item is added: the count stays 10 while the
        // array doubles.
        Assert.Equal(20, Slots().Length);
    }

    [Fact]
    public void Adds_updates_and_removes_raise_their_events_with_the_model_type_and_mark_it_changed()
    {
        Assert.False(_model.IsChanged);
        _model.UpdateItem(new Note(1, "a"), true);
        _model.UpdateItem(new Note(2, "b"), true);
        _model.UpdateItem(new Note(1, "A"), false);
        // Items are matched by id, so a note with empty text finds 2b. The delete event carries
        // the stored item, not the argument, and the second removal finds nothing and raises no
        // event.
        Assert.True(_model.RemoveItem(new Note(2, "")));
        Assert.False(_model.RemoveItem(new Note(2, "")));
        Assert.True(_model.IsChanged);
        _model.SetAsSaved();
        Assert.False(_model.IsChanged);

        Assert.Equal(["add 1a NoteModel", "add 2b NoteModel", "update 1A NoteModel", "delete 2b NoteModel"], _events);
        Assert.True(_model.IsItemExist(new Note(1, "")));
        Assert.Equal("1A", _model.FindItem(note => note.text == "A")!.ToString());
        Assert.Null(_model.FindItem(note => note.id == 5));
        // A null predicate is answered with null rather than an exception.
        Assert.Null(_model.FindItem(null));
    }

    /// <summary>
    /// Removal fills the gap with the last item instead of shifting the rest: 1a, 2b, 3c becomes
    /// 3c, 2b, 3c with a count of 2. Order is therefore not kept, and the counter, not a null slot,
    /// marks where the live items end.
    /// </summary>
    [Fact]
    public void Removing_the_first_of_three_moves_the_third_into_its_slot_and_leaves_a_copy_behind()
    {
        _model.UpdateItem(new Note(1, "a"), true);
        _model.UpdateItem(new Note(2, "b"), true);
        _model.UpdateItem(new Note(3, "c"), true);

        Assert.True(_model.RemoveItem(new Note(1, "")));

        Assert.Equal(["3c", "2b"], _model.GetAllItems().Select(item => item.ToString()));
        Assert.Equal("3c", Slots()[2]!.ToString());
        Assert.False(_model.IsItemExist(new Note(1, "")));
    }

    [Fact]
    public void The_walk_over_the_items_takes_the_count_when_it_starts()
    {
        _model.UpdateItem(new Note(1, "a"), true);
        // Nothing runs yet: the count is taken at the first MoveNext, so the second note, added
        // before it, is visited and the third, added after it, is not. Slots are read as the walk
        // reaches them, which is why the replaced 2B shows up.
        var walk = _model.GetAllItems();
        _model.UpdateItem(new Note(2, "b"), true);

        using var items = walk.GetEnumerator();
        Assert.True(items.MoveNext());
        _model.UpdateItem(new Note(3, "c"), true);
        _model.UpdateItem(new Note(2, "B"), false);
        Assert.True(items.MoveNext());
        Assert.Equal("2B", items.Current.ToString());
        Assert.False(items.MoveNext());
        Assert.Throws<NotSupportedException>(() => items.Reset());
    }

    [Fact]
    public void Clearing_raises_a_delete_for_every_slot_and_keeps_the_items()
    {
        _model.UpdateItem(new Note(1, "a"), true);
        _model.UpdateItem(new Note(2, "b"), true);
        _events.Clear();

        _model.ClearData();

        // Two deletes for the notes and eight for the free slots make 10. The count stays 2, so
        // clearing does not empty the model.
        Assert.Equal(10, _events.Count);
        Assert.Equal(["delete 1a NoteModel", "delete 2b NoteModel", "delete empty NoteModel"], _events.Take(3));
        Assert.Equal(2, _model.DataCount);
        Assert.True(_model.IsChanged);
    }

    [Fact]
    public void Its_text_holds_the_count_and_the_whole_array_and_reads_back_with_free_slots()
    {
        _model.UpdateItem(new Note(1, "a"), true);
        _model.UpdateItem(new Note(2, "b"), true);
        _model.UpdateItem(new Note(3, "c"), true);
        _model.RemoveItem(new Note(1, ""));
        _model.SetFileName("Notes.bin");
        var json = new DefaultJsonHandler();

        var text = json.Serialize(_model);

        // After the removal the array is 3c, 2b, the leftover 3c and seven nulls, and all ten
        // slots are written. The file name is not part of the text, so the model read back has an
        // empty ModelName.
        Assert.Equal(
            "{\"_itemCounter\":2,\"_items\":[{\"id\":3,\"text\":\"c\"},{\"id\":2,\"text\":\"b\"},{\"id\":3,\"text\":\"c\"},"
            + "null,null,null,null,null,null,null]}",
            text);
        var back = json.Deserialize<NoteModel>(text)!;
        Assert.Equal(2, back.DataCount);
        Assert.Equal(["3c", "2b"], back.GetAllItems().Select(item => item.ToString()));
        Assert.Equal("", back.ModelName);
        Assert.False(back.IsInvalid);
        // Text without an items array gives a model that reports itself as invalid.
        Assert.True(json.Deserialize<NoteModel>("{\"_itemCounter\":0}")!.IsInvalid);
    }

    // Each row: whether the model is loaded by the callback form or the task form.
    [Theory]
    [InlineData("callback")]
    [InlineData("task")]
    public async Task A_model_from_the_default_loading_is_saved_under_its_name_and_read_back(string form)
    {
        var first = await Storages.OpenAsync(_folder);
        var model = await Load(first, form);
        Assert.Equal("Notes.bin", model.ModelName);
        model.UpdateItem(new Note(7, "kept"), true);
        first.ForceSave();

        // A second storage on the same folder has to get the note from the saved file, not from
        // the first session's memory.
        var again = await Load(await Storages.OpenAsync(_folder), form);

        Assert.Equal(["7kept"], again.GetAllItems().Select(item => item.ToString()));
        Assert.Equal("Notes.bin", again.ModelName);
        Assert.True(File.Exists(_folder.PathOf("Notes.bin")));
    }

    /// <summary>
    /// Brings both loading forms to one awaitable shape. SetResult throws if it is called twice, so
    /// the callback may run only once.
    /// </summary>
    private static async Task<NoteModel> Load(StorageSystem storage, string form)
    {
        if (form == "task")
        {
            return await storage.LoadingDefaultModelAsync<Note, NoteModel>("Notes.bin", false);
        }
        var loaded = new TaskCompletionSource<NoteModel>();
        storage.LoadingDefaultModelAsync<Note, NoteModel>("Notes.bin", false, loaded.SetResult);
        return await loaded.Task;
    }

    /// <summary>
    /// The private field is looked up on the base type because reflection does not return a base
    /// class's private fields from a derived type. Call it again after a change, since growing
    /// replaces the array.
    /// </summary>
    private Note?[] Slots() =>
        (Note?[])typeof(DefaultDataModel<Note>).GetField("_items", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(_model)!;
}
