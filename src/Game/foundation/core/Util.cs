using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Static helpers shared by every part of the game (main thread only).</summary>
public static partial class Util
{
    /// <summary>What the helpers remember, per world: the next local id and the frame's view-projection.</summary>
    private sealed class State
    {
        public int m_localID = 1;
        public Matrix4x4 curVPMatrix;
        public int lastFrame = -1;
        public bool hasCamera;
        public Camera? camera;
    }

    private static State S => WorldServices.Current.GetOrCreate<State>();

    /// <summary>A camera slot kept for callers that want one; the main camera is <see cref="Camera.Main"/>.</summary>
    public static Camera? mainCam { get => _mainCam.Value; set => _mainCam.Value = value; }
    private static readonly WorldLocal<Camera> _mainCam = new();

    // --- showing and hiding: the engine is called only on a real change ---------------------------
    public static void SetActiveObject(GameObject? obj, bool on)
    {
        if (obj == null) return;
        if (obj.ActiveSelf != on) obj.SetActive(on);
    }

    public static void SetActiveObject(Component? comp, bool on) => SetActiveObject(comp == null ? null : comp.GameObject, on);

    public static void SetActiveRender(MeshRenderer? renderer, bool on)
    {
        if (renderer == null) return;
        if (renderer.Enabled != on) renderer.Enabled = on;
    }

    public static void SetActiveCollider(Collider? collider, bool on)
    {
        if (collider == null) return;
        if (collider.Enabled != on) collider.Enabled = on;
    }

    public static void SetActiveKinematic(Rigidbody? body, bool on)
    {
        if (body == null) return;
        if (body.IsKinematic != on) body.IsKinematic = on;
    }

    public static void SetActiveGravity(Rigidbody? body, bool on)
    {
        if (body == null) return;
        if (body.UseGravity != on) body.UseGravity = on;
    }

    /// <summary>Makes <paramref name="child"/> a child of <paramref name="parent"/> at the identity pose, on the parent's layer.</summary>
    public static void PrefabAddChild(GameObject? child, GameObject? parent)
    {
        if (child == null || parent == null) return;
        var t = child.Transform;
        t.SetParent(parent.Transform, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        child.Layer = parent.Layer;
    }

    /// <summary>The next id of entities, actions and other runtime things; the first of a run is 1, none is reused.</summary>
    public static int GetLocalID() => S.m_localID++;

    internal static void ResetLocalIDForTests() => S.m_localID = 1;

    public static string GetUUID() => World.Current.Device.UniqueId;

    // --- build switches ------------------------------------------------------------------------
    public static bool IsEditor => BuildSwitches.Developer;
    public static bool IsGameRoom => false;
    public static bool IsMobileMode => BuildSwitches.Profile == BuildProfile.Phone;
    public static bool IsIOS => false;
    public static bool IsAndroid => BuildSwitches.Profile == BuildProfile.Phone;
    public static bool IsWindowsMode => BuildSwitches.Profile == BuildProfile.PC;
    public static bool IsSteamMode => false;

    // --- transform setters: one coordinate replaced, the others kept ---------------------------
    public static void SetPositionX(Transform t, float v) { var p = t.Position; p.X = v; t.Position = p; }
    public static void SetPositionY(Transform t, float v) { var p = t.Position; p.Y = v; t.Position = p; }
    public static void SetPositionZ(Transform t, float v) { var p = t.Position; p.Z = v; t.Position = p; }
    public static void SetPositionXZ(Transform t, float x, float z) { var p = t.Position; p.X = x; p.Z = z; t.Position = p; }
    public static void SetLocalPositionX(Transform t, float v) { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }
    public static void SetLocalPositionY(Transform t, float v) { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }
    public static void SetLocalPositionZ(Transform t, float v) { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }
    public static void SetLocalPositionXZ(Transform t, float x, float z) { var p = t.LocalPosition; p.X = x; p.Z = z; t.LocalPosition = p; }
    public static void SetLocalPositionXY(Transform t, float x, float y) { var p = t.LocalPosition; p.X = x; p.Y = y; t.LocalPosition = p; }
    public static void SetRotationX(Transform t, float v) { var e = t.EulerAngles; e.X = v; t.EulerAngles = e; }
    public static void SetRotationY(Transform t, float v) { var e = t.EulerAngles; e.Y = v; t.EulerAngles = e; }
    public static void SetRotationZ(Transform t, float v) { var e = t.EulerAngles; e.Z = v; t.EulerAngles = e; }
    public static void SetLocalRotationX(Transform t, float v) { var e = t.LocalEulerAngles; e.X = v; t.LocalEulerAngles = e; }
    public static void SetLocalRotationY(Transform t, float v) { var e = t.LocalEulerAngles; e.Y = v; t.LocalEulerAngles = e; }
    public static void SetLocalRotationZ(Transform t, float v) { var e = t.LocalEulerAngles; e.Z = v; t.LocalEulerAngles = e; }
    public static void SetLocalScaleX(Transform t, float v) { var s = t.LocalScale; s.X = v; t.LocalScale = s; }
    public static void SetLocalScaleXZ(Transform t, float x, float z) { var s = t.LocalScale; s.X = x; s.Z = z; t.LocalScale = s; }
    public static void SetLocalScaleXY(Transform t, float x, float y) { var s = t.LocalScale; s.X = x; s.Y = y; t.LocalScale = s; }

    /// <summary>Sets the layer by name; nothing for a null object or an empty name.</summary>
    public static void SetLayer(GameObject? obj, string layerName, bool withChildren)
    {
        if (obj == null || string.IsNullOrEmpty(layerName)) return;
        SetLayer(obj, Layers.NameToLayer(layerName), withChildren);
    }

    public static void SetLayer(GameObject? obj, int layer, bool withChildren)
    {
        if (obj == null || layer < 0) return;
        obj.Layer = layer;
        if (!withChildren) return;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i).GameObject, layer, true);
    }

    /// <summary>The engine's smoothed frame time, or 0 while the game is paused.</summary>
    public static float SmoothDeltaTime => GameClock.TimeScale == 0f ? 0f : GameClock.SmoothDeltaTime;

    /// <summary>The device language; plain Chinese counts as traditional Chinese.</summary>
    public static SystemLanguage GetApplicationLanguage()
    {
        var language = World.Current.Device.Language;
        return language == SystemLanguage.Chinese ? SystemLanguage.ChineseTraditional : language;
    }

    /// <summary>Where the main camera's ray through a screen point meets the ground plane through the origin.</summary>
    public static bool ScreenToWorldPos(Vector2 screen, out Vector3 world)
    {
        world = Vector3.Zero;
        var cam = Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        float t = -ray.Origin.Y / ray.Direction.Y;
        if (t < 0) return false;
        world = ray.GetPoint(t);
        return true;
    }

    /// <summary>The main camera (<see cref="Camera.Main"/>) as found once this frame, for everything placed through it every frame.</summary>
    public static Camera? MainCameraThisFrame => FrameState().camera;

    private static State FrameState()
    {
        var state = S;
        if (state.lastFrame != GameClock.FrameCount)
        {
            // Finding the main camera walks the world's objects: once per frame, not once per shadow or HUD bar.
            var cam = Camera.Main;
            state.lastFrame = GameClock.FrameCount;
            state.camera = cam;
            state.hasCamera = cam != null;
            if (cam != null) state.curVPMatrix = ViewProjection(cam);
        }
        return state;
    }

    /// <summary>
    /// True when the point lies in front of the main camera and inside its view horizontally and
    /// vertically. The camera and its view-projection are taken at most once per frame however many ask.
    /// </summary>
    public static bool IsShowInMainCamera(Vector3 point)
    {
        var state = FrameState();
        if (!state.hasCamera) return false;
        var clip = Vector4.Transform(new Vector4(point, 1f), state.curVPMatrix);
        // A point behind the camera has w <= 0 and would otherwise pass the x and y tests mirrored.
        return clip.W > 0f && clip.X >= -clip.W && clip.X <= clip.W && clip.Y >= -clip.W && clip.Y <= clip.W;
    }

    /// <summary>
    /// The camera's world-to-clip matrix for the screen (row vectors): perspective or orthographic
    /// as the camera is set. A perspective clip w is the depth in front of the camera; an
    /// orthographic one is always 1, so its view is the box of its size whatever the depth.
    /// </summary>
    internal static Matrix4x4 ViewProjection(Camera cam) =>
        cam.WorldToCameraMatrix * cam.ProjectionMatrix(Math.Max(1, Application.ScreenWidth), Math.Max(1, Application.ScreenHeight));

    /// <summary>Between scenes: unloads unused resources and collects garbage, each in its own frame.</summary>
    public static IEnumerator GCCollectFull()
    {
        yield return null;
        World.Current.Resources.UnloadUnused();
        yield return null;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        yield return null;
    }

    public static bool IsNullOrEmpty<T>(ICollection<T>? c) => c == null || c.Count == 0;
    public static bool IsNullOrEmpty<T>(T[]? a) => a == null || a.Length == 0;

    /// <summary>Depth-first search of the descendants for the first object with the name.</summary>
    public static GameObject? FindChildObject(GameObject? root, string name) => root == null ? null : root.Transform.FindDeep(name)?.GameObject;
}
