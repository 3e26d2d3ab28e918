using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A 3D preview of a player character, drawn by its own camera into a texture shown in the UI and
/// turned about the vertical axis by dragging it. Several previews stand apart from each other:
/// each has its own place, camera and picture, and with <see cref="m_viewLayer"/> set its camera
/// sees only its own character's layer, so no preview ever draws another's model.
/// </summary>
public sealed class UICharacterViewInfo : Component, IUIDragHandler
{
    public const int TextureWidth = 1920;
    public const int TextureHeight = 1080;

    public UITexture? renderTargetTexture;
    public Camera? targetCamera;
    public UIRenderTarget? renderTexture;
    public Vector3 m_camPos = new(100f, 1.05f, 2.8f);
    public Vector3 m_characterPos = new(100f, 0f, 0f);
    /// <summary>Degrees turned per pixel dragged.</summary>
    public float m_addDeltaYRatio = 1f;
    public PC? m_viewCharacter;
    public bool m_isNowDrag;
    public Vector2 m_lastDragPosition;
    public float m_endDragTime;
    /// <summary>The layer the character's shapes are put on and the only one the camera sees; -1 leaves both as they are.</summary>
    public int m_viewLayer = -1;
    /// <summary>Pixel size of the picture; a preview shown in a narrow frame takes a narrow picture, so the character is not squeezed.</summary>
    public int m_textureWidth = TextureWidth;
    public int m_textureHeight = TextureHeight;

    private static readonly Vector3 StartRotation = new(0f, 7f, 0f);

    /// <summary>A camera set to draw into this preview never draws to the screen, not even before the preview is first filled.</summary>
    protected override void Awake()
    {
        if (renderTargetTexture != null && targetCamera != null) targetCamera.Enabled = false;
    }

    public void InitData(int pcIndex, ACTIONTYPE startAction)
    {
        var pcs = PCManager.Get();
        if (m_viewCharacter.IsAlive() && m_viewCharacter!.m_tableData?.Index != pcIndex)
        {
            pcs.m_container.Remove(m_viewCharacter.m_entityID);
            EngineObject.Destroy(m_viewCharacter.GameObject);
            m_viewCharacter = null;
        }
        if (!m_viewCharacter.IsAlive())
        {
            m_viewCharacter = pcs.CreatePC(Util.GetLocalID(), pcIndex, m_characterPos, StartRotation, isLobby: true);
            m_viewCharacter?.action?.ChangeAction(startAction);
            PutOnWornItems();
        }
        ApplyViewLayer();
        if (renderTargetTexture == null) return;
        var camera = targetCamera ?? Camera.Main;
        if (camera == null) return;
        camera.Transform.Position = m_camPos;
        if (m_viewLayer >= 0) camera.CullingMask = 1 << m_viewLayer;
        CreateRenderToTexture(camera);
    }

    /// <summary>Makes the preview's picture once: the camera draws only into it and the UI texture shows it.</summary>
    private void CreateRenderToTexture(Camera camera)
    {
        if (renderTexture != null && renderTexture.Source == camera) return;
        renderTexture = new UIRenderTarget(Math.Max(1, m_textureWidth), Math.Max(1, m_textureHeight)) { Source = camera, Clear = camera.BackgroundColor };
        camera.Enabled = false;
        renderTargetTexture!.RenderTarget = renderTexture;
    }

    /// <summary>
    /// A new preview shows everything the player wears, not only his weapon (which the character
    /// gets when made), so it looks the same as one dressed while the player equipped his items.
    /// </summary>
    private void PutOnWornItems()
    {
        var user = MainUserDataInfo.Get();
        var equip = m_viewCharacter.IsAlive() ? m_viewCharacter!.equip : null;
        if (user?.USERDATA == null || equip == null) return;
        for (var place = EQUIPPLACE_TYPE.WEAPON + 1; place < EQUIPPLACE_TYPE.__MAX__; place++)
            if (user.GetEquipItem(place) is { } worn) equip.EquipItem(place, new ItemDataInfo(worn.m_itemDataInfo));
    }

    /// <summary>Dresses the preview character in a skin row (the lobby's model of it).</summary>
    public void EquipSkin(Table_PCSkin.PCSkinInfo? row)
    {
        if (!m_viewCharacter.IsAlive() || row == null) return;
        m_viewCharacter!.skin?.EquipSkin(row, true);
        ApplyViewLayer();
    }

    /// <summary>Puts a cell's model on the preview character at the place, or takes it off for no cell.</summary>
    public void EquipItem(EQUIPPLACE_TYPE place, ItemDataInfo? cell)
    {
        // The entity keeps the equipment component it found when it was made.
        var equip = m_viewCharacter.IsAlive() ? m_viewCharacter!.equip : null;
        if (equip == null) return;
        if (cell == null) equip.ReleaseItem(place);
        else equip.EquipItem(place, cell);
        ApplyViewLayer();
    }

    /// <summary>
    /// Puts what the character draws on the preview's layer (models put on later come on the
    /// default layer). Objects with a collider keep theirs: hit boxes have layers of their own.
    /// </summary>
    public void ApplyViewLayer()
    {
        if (m_viewLayer < 0 || !m_viewCharacter.IsAlive()) return;
        PutOnLayer(m_viewCharacter!.Transform, m_viewLayer);
    }

    private static void PutOnLayer(Transform t, int layer)
    {
        var go = t.GameObject;
        if (go.Layer != layer && go.GetComponent<Collider>() == null) go.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) PutOnLayer(t.GetChild(i), layer);
    }

    public void ViewCharacter(bool show)
    {
        if (m_viewCharacter.IsAlive()) Util.SetActiveObject(m_viewCharacter!.GameObject, show);
    }

    public void ProcDragStart()
    {
        m_isNowDrag = true;
        m_lastDragPosition = PointerPosition();
    }

    public void ProcDragEnd()
    {
        m_isNowDrag = false;
        m_endDragTime = GameClock.Time;
    }

    /// <summary>The preview keeps the angle it was turned to.</summary>
    public void RollBackRotate() { }

    void IUIDragHandler.OnDragStart() => ProcDragStart();
    void IUIDragHandler.OnDrag(Vector2 delta) { }
    void IUIDragHandler.OnDragEnd() => ProcDragEnd();

    protected override void Update()
    {
        if (!m_isNowDrag || !m_viewCharacter.IsAlive()) return;
        var now = PointerPosition();
        var t = m_viewCharacter!.Transform;
        var angles = t.LocalEulerAngles;
        angles.Y += (m_lastDragPosition.X - now.X) * m_addDeltaYRatio;
        t.LocalEulerAngles = angles;
        m_lastDragPosition = now;
    }

    /// <summary>The first touch, or the mouse (the desktop's one finger).</summary>
    private static Vector2 PointerPosition() =>
        Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
}
