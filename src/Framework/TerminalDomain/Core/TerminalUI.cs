using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Engine.UI;
using Tovrik.TerminalDomain.Abstraction;

namespace Tovrik.TerminalDomain.Core;

/// <summary>
/// The terminal's overlay: a button and the Tab key show or hide the command line, Enter runs it, and the
/// answer shows for a few seconds of real time.
/// </summary>
public sealed class TerminalUI : Behaviour
{
    public const string TERMINAL_OFF_COMMAND = "terminaloff";
    public const float ANSWER_SECONDS = 4f;

    private Func<string, string>? _onInvoke;
    private bool _isActive;
    private Routine? _hideRoutine;

    internal Button? TerminalButton { get; set; }

    internal Label? OutputText { get; set; }

    /// <summary>What is shown and hidden with the answer: the text's backdrop, or the text alone.</summary>
    internal SceneObject? OutputPanel { get; set; }

    internal InputField? TermialInput { get; set; }

    internal FpsCounter? Counter { get; set; }

    private SceneObject? Output => OutputPanel ?? OutputText?.SceneObject;

    /// <summary>The command line is shown.</summary>
    public bool IsActive => _isActive;

    public void Initialization(ITerminal terminal, Func<string, string> onInvoke)
    {
        ArgumentNullException.ThrowIfNull(terminal);
        _onInvoke = onInvoke;
        Output?.SetActive(false);
        TermialInput?.SceneObject.SetActive(false);
        TerminalButton?.SceneObject.SetActive(true);
        TerminalButton?.OnClick.AddListener(Toggle);
        TermialInput?.OnEndEdit.AddListener(OnInputEnd);
        SceneObject.KeepAcrossSceneLoads();
        Counter?.Initialization(terminal);
        terminal.Register(HideTerminal, TERMINAL_OFF_COMMAND);
        SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (EventSystemState.GetKeyDown(EKey.Tab))
        {
            Toggle();
        }
    }

    private void Toggle()
    {
        if (_isActive)
        {
            HideInput();
        }
        else
        {
            ShowInput();
        }
    }

    private void ShowInput()
    {
        if (TermialInput == null)
        {
            return;
        }
        TermialInput.SceneObject.SetActive(true);
        TermialInput.Text = string.Empty;
        TermialInput.ActivateInputField();
        _isActive = true;
    }

    private void HideInput()
    {
        // Marked first: hiding a focused field ends its edit, which must not run the line.
        _isActive = false;
        TermialInput?.SceneObject.SetActive(false);
    }

    private void OnInputEnd(string text)
    {
        if (!_isActive || string.IsNullOrWhiteSpace(text) || _onInvoke == null)
        {
            return;
        }
        ShowAnswer(_onInvoke(text));
        HideInput();
    }

    private void ShowAnswer(string answer)
    {
        if (OutputText == null)
        {
            return;
        }
        OutputText.Text = answer;
        Output!.SetActive(true);
        StopRoutine(_hideRoutine);
        _hideRoutine = StartRoutine(HideAnswerLater());
    }

    private System.Collections.IEnumerator HideAnswerLater()
    {
        yield return new WaitForSecondsRealtime(ANSWER_SECONDS);
        Output?.SetActive(false);
        _hideRoutine = null;
    }

    private void HideTerminal() => SceneObject.SetActive(false);
}
