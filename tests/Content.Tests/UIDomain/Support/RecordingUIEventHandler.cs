/*
 * Turns the stack's notifications into text that a test can compare in order. Each callback
 * appends one line to a single list, and toasts are also kept as objects, so a test can tell which
 * pooled copy was shown.
 */
using System.Globalization;
using Engine.Core;
using Tovrik.UIDomain.Abstraction;

namespace Content.Tests.UIDomain.Support;

/// <summary>Writes every notification as a short line: "Open:A", "Hide:B", "Toast:1.5".</summary>
public sealed class RecordingUIEventHandler : IUIEventHandler
{
    public List<string> Calls { get; } = new();

    public List<IToastItem> Toasts { get; } = new();

    public void OnToastRises(float showTimeLength, IToastItem toast)
    {
        // Invariant culture keeps the decimal separator a dot whatever the machine's locale: 1.5f
        // gives "Toast:1.5" and 2f gives "Toast:2".
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Toast:{showTimeLength}"));
        Toasts.Add(toast);
    }

    public void OnCloseLastScreen() => Calls.Add("CloseLast");

    public void OnShowScreen(IScreenItem screen) => Calls.Add("Show:" + screen.ScreenName);

    public void OnCloseScreen(IScreenItem screen) => Calls.Add("Close:" + screen.ScreenName);

    public void OnOpenScreen(IScreenItem screen) => Calls.Add("Open:" + screen.ScreenName);

    public void OnHideScreen(IScreenItem screen) => Calls.Add("Hide:" + screen.ScreenName);

    public void OnScreenForceClose(IScreenItem screen) => Calls.Add("ForceClose:" + screen.ScreenName);

    /// <summary>
    /// A null camera leaves the bare line "Camera:", because concatenating null adds nothing.
    /// </summary>
    public void OnCanvasCameraChange(SceneObject? camera) => Calls.Add("Camera:" + camera?.Name);
}
