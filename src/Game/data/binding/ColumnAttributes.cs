namespace Game;

/// <summary>The header name of the column a row field is read from, when it is not the field's own name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ColumnAttribute : Attribute
{
    public ColumnAttribute(string name) => Name = name;
    public string Name { get; }
}

/// <summary>A row field that no column fills: the table sets it itself (a list built from several columns, a number from elsewhere).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAColumnAttribute : Attribute { }

/// <summary>
/// A column the table looks up by name, so a header without it is reported, but whose cells it
/// never reads; the field keeps its default.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class UnreadColumnAttribute : Attribute { }

/// <summary>An enum column that may be empty: an empty cell keeps the field's initial value instead of breaking the row.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DefaultWhenEmptyAttribute : Attribute { }
