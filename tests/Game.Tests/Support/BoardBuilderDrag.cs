using System.Numerics;
using Cards;
using Engine.Input;
using Engine.UI;
using Services.Abstraction;

namespace Game.Tests.Support;

/// <summary>Drags on a built board: scripted releases through the card's handlers, or real pointer events.</summary>
public static class BoardBuilderDrag
{
    /// <summary>The picker's count panel, preview group and hands, and a recorder of the card lock and the vibrations.</summary>
    public static DragRecorder ForDragging(this TestBoard board)
    {
        CardPickerParts.Build(board.Picker);
        var recorder = new DragRecorder();
        board.GameService.BindCardLockHandler(recorder.Locks.Add);
        board.Provider.SetSingletonService(typeof(IVibrationService), recorder);
        board.Events.ListenToEvent((int)global::Common.Extensions.EEventType.OnDropFailed, () => recorder.DropFailed++);
        board.Events.ListenToEvent((int)global::Common.Extensions.EEventType.OnPickCard, () => recorder.Picks++);
        return recorder;
    }

    /// <summary>Begins a drag on the card through its handler; false when the card refused it.</summary>
    public static bool Lift(this TestBoard board, string token)
    {
        var data = new PointerEventData { PointerDrag = board.Card(token).SceneObject };
        board.Card(token).OnBeginDrag(data);
        return data.PointerDrag != null;
    }

    /// <summary>Puts the picker's collection centre on a world point and ends the drag there.</summary>
    public static void ReleaseAt(this TestBoard board, string token, Vector2 world)
    {
        board.Picker.Transform.Position = new Vector3(world, board.Picker.Transform.Position.Z);
        board.Card(token).OnEndDrag(new PointerEventData());
    }

    public static Vector2 Centre(LayoutRect rect) => rect.TransformPoint(rect.Rect.Center);

    /// <summary>Press at the card's centre, drag past the threshold, move to the screen point and release there.</summary>
    public static void PointerDrag(this TestBoard board, Card card, Vector2 toScreen)
    {
        var from = TestBoard.ScreenPoint(card.Rect, card.Rect.Rect.Center);
        PointerScript.Drag(board.Host, from, toScreen);
    }
}

/// <summary>What a drag did besides the board: lock switches, vibrations, failure and pick events.</summary>
public sealed class DragRecorder : IVibrationService
{
    public List<bool> Locks { get; } = new();

    public int Vibrations { get; private set; }

    public int DropFailed { get; set; }

    public int Picks { get; set; }

    /// <summary>A vibration that fails, as a faulty service inside a drop would.</summary>
    public bool FailVibrations { get; set; }

    public bool VibrationEnableState => true;

    public void PlayVibrate()
    {
        Vibrations++;
        if (FailVibrations)
        {
            throw new InvalidOperationException("vibration failed");
        }
    }

    public void Cancel()
    {
    }

    public bool HasVibrator() => true;
}
