namespace Tutorials.Data;

/// <summary>The progress as a plain record, for a caller that wants it apart from its storage model; nothing builds one yet.</summary>
[Serializable]
public sealed class TutorialPersistData
{
    public bool IsBasicTutorialDone;
    public List<string> TutorialDoneIds = new();
}
