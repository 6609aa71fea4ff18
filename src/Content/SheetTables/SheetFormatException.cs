namespace Tovrik.SheetTables;

/// <summary>A sheet file that does not match its table: the message names the file, row and column.</summary>
public sealed class SheetFormatException : FormatException
{
    public SheetFormatException(string message) : base(message)
    {
    }
}
