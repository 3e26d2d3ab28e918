using Engine;

namespace Game;

/// <summary>Turns a template kind and a name from a table cell into its resource and new instances. Nothing is cached.</summary>
public class DataManager : Singleton<DataManager>
{
    public static string? GetPathFormat(DATATYPE dataType) => dataType switch
    {
        DATATYPE.EFFECT => StringConst.PATH_EFFECT,
        DATATYPE.PC => StringConst.PATH_PC,
        DATATYPE.NPC => StringConst.PATH_NPC,
        DATATYPE.PROJECTILE => StringConst.PATH_PROJECTILE,
        DATATYPE.DYNAMICOBJECT => StringConst.PATH_DYNAMICOBJECT,
        DATATYPE.EQUIPITEM => StringConst.PATH_EQUIPITEM,
        DATATYPE.EQUIPSKIN => StringConst.PATH_EQUIPSKIN,
        DATATYPE.AIPROVIDER => StringConst.PATH_AIPROVIDER,
        _ => null,
    };

    /// <summary>The resource path of a template; null for an empty name.</summary>
    public string? GetDataPath(string? path, DATATYPE dataType)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var format = GetPathFormat(dataType);
        return format == null ? path : StringUtil.Format(format, path);
    }

    /// <summary>The template itself (no instance), or null when there is none.</summary>
    public Template? GetDataResource(string? path, DATATYPE dataType)
    {
        var full = GetDataPath(path, dataType);
        if (full == null || !Resources.Exists(full)) return null;
        return Resources.Load<Template>(full);
    }

    /// <summary>A new instance of the template, or null with an error naming the name as passed.</summary>
    public GameObject? GetData(string? path, DATATYPE dataType)
    {
        var template = GetDataResource(path, dataType);
        var go = template?.Instantiate();
        if (go == null) DebugUtil.Error("Can not Open Data : " + path);
        return go;
    }
}
