namespace Engine.Tests.Text;

/// <summary>Text tests share the font mapper and RichTextKit's shaper caches, so they run one at a time.</summary>
[CollectionDefinition(NAME)]
public sealed class TextTestCollection
{
    public const string NAME = "Text";
}
