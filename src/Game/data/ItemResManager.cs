using Engine;

namespace Game;

/// <summary>Receives the new instance of a loaded template.</summary>
public delegate void LoadAssetComplete(GameObject instance);

/// <summary>Makes equipment models, handing each to a completion callback.</summary>
public class ItemResManager : Singleton<ItemResManager>
{
    public void CreateItemRes(string? resName, LoadAssetComplete? loadCompleteCallBack)
    {
        var go = DataManager.Get().GetData(resName, DATATYPE.EQUIPITEM);
        if (go == null)
        {
            DebugUtil.Error("_data_go == null : {0} ", resName ?? string.Empty);
            return;
        }
        loadCompleteCallBack?.Invoke(go);
    }
}
