namespace Game;

/// <summary>A table text that cannot be read: names the table, the line and the column so the designer can fix it.</summary>
public sealed class TableFormatException : FormatException
{
    public TableFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
