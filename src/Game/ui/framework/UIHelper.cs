using System.Numerics;
using Engine;

namespace Game;

/// <summary>Static UI routines: tweens of an object, attaching under a parent, camera pictures, atlases, event arguments and touches.</summary>
public static class UIHelper
{
    [ThreadStatic] private static List<UITweener>? _tweens;
    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    private static List<UITweener> Tweens => _tweens ??= new();

    /// <summary>Puts the object under the parent at the identity pose, on the parent's layer.</summary>
    public static void UIPrefabAddChild(GameObject? obj, GameObject? parent) => Util.PrefabAddChild(obj, parent);

    public static void AttachChild(GameObject? obj, GameObject? parent, Vector3 localPosition, Vector3 localScale, Quaternion localRotation)
    {
        if (obj == null || parent == null) return;
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        obj.Transform.LocalRotation = localRotation;
        obj.Layer = parent.Layer;
    }

    /// <summary>Plays the object's own scale, rotation, position and alpha tweens forward.</summary>
    public static void PlayTween(GameObject? obj) => ForEachTween(obj, static t => t.PlayForward());

    public static void PlayReverseTween(GameObject? obj) => ForEachTween(obj, static t => t.PlayReverse());

    /// <summary>Puts every tween back to its start, then enables or disables it.</summary>
    public static void ResetTween(GameObject? obj, bool enable) => ForEachTween(obj, t =>
    {
        t.PlayForward();
        t.ResetToBeginning();
        t.Enabled = enable;
    });

    public static bool HasTween(GameObject? obj)
    {
        if (obj == null) return false;
        CollectTweens(obj);
        bool any = Tweens.Count > 0;
        Tweens.Clear();
        return any;
    }

    /// <summary>
    /// The camera's picture of the size, drawn once more now: the camera's own picture when it has
    /// that size, else a new one (a picture of another size is released). The picture is kept as
    /// the camera's target, so later drawings of the camera go into it.
    /// </summary>
    public static RenderTexture? MakeRenderToTexture(Camera? camera, int width, int height)
    {
        if (camera == null) return null;
        var texture = camera.TargetTexture;
        if (texture != null && (texture.Width != width || texture.Height != height || texture.IsReleased))
        {
            texture.Release();
            texture = null;
        }
        texture ??= new RenderTexture(Math.Max(1, width), Math.Max(1, height));
        camera.TargetTexture = texture;
        camera.Render();
        return texture;
    }

    /// <summary>Gives the sprite the last atlas of the list whose name holds the name part; the sprite keeps its atlas when none does.</summary>
    public static void ChangeAtlasSprite(UISprite? sprite, IReadOnlyList<string?>? atlases, string? namePart)
    {
        if (sprite == null || atlases == null || namePart == null) return;
        string? found = null;
        for (int i = 0; i < atlases.Count; i++)
            if (atlases[i] is { } atlas && atlas.Contains(namePart, StringComparison.Ordinal)) found = atlas;
        if (found != null) sprite.AtlasName = found;
    }

    /// <summary>An argument for a bound event method: the value, passed where the method expects the type.</summary>
    public static UIEventParameter SetEventDelegate(object? value, Type type) => new() { obj = value, expectedType = type };

    /// <summary>Whether the touch of the finger is over a UI hit area; false when there is no such touch.</summary>
    public static bool IsTouchOverUIAt(int fingerId) => UICamera.IsTouchOverUI(fingerId);

    public static void AddRangeList<T>(ref List<T>? list, T[] items)
    {
        list ??= new List<T>();
        list.Clear();
        list.AddRange(items);
    }

    private static void ForEachTween(GameObject? obj, Action<UITweener> action)
    {
        if (obj == null) return;
        CollectTweens(obj);
        var snapshot = Tweens.ToArray();
        Tweens.Clear();
        foreach (var t in snapshot) action(t);
    }

    /// <summary>The object's own tweens in the kind order scale, rotation, position, alpha (component order within a kind).</summary>
    private static void CollectTweens(GameObject obj)
    {
        Tweens.Clear();
        AddKind<TweenScale>(obj);
        AddKind<TweenRotation>(obj);
        AddKind<TweenPosition>(obj);
        AddKind<TweenAlpha>(obj);
    }

    private static void AddKind<T>(GameObject obj) where T : UITweener
    {
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is T t && t.IsAlive()) Tweens.Add(t);
    }
}
