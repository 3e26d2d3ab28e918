namespace Game;

/// <summary>
/// An action type named on a template. A name that is not exactly a member reads as
/// <c>__MAX__</c> (no action). Actions parse on first use, as the template sets the name after the
/// action is constructed.
/// </summary>
public static class ActionTypeName
{
    public static ACTIONTYPE Parse(string? name) => EnumUtil.TryParse(name, out ACTIONTYPE type) ? type : ACTIONTYPE.__MAX__;

    /// <summary>Parses <paramref name="name"/> into <paramref name="type"/> the first time it is asked, then returns the kept value.</summary>
    public static ACTIONTYPE ParseOnce(string? name, ref bool parsed, ref ACTIONTYPE type)
    {
        if (!parsed)
        {
            parsed = true;
            type = Parse(name);
        }
        return type;
    }
}
