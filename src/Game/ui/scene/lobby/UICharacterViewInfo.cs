using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A 3D preview of a player character, drawn by its own camera into a texture shown in the UI and
/// turned about the vertical axis by dragging it.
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

    private static readonly Vector3 StartRotation = new(0f, 7f, 0f);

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
        }
        if (renderTargetTexture == null) return;
        var camera = targetCamera ?? Camera.Main;
        if (camera == null) return;
        camera.Transform.Position = m_camPos;
        CreateRenderToTexture(camera);
    }

    /// <summary>Makes the preview's picture once: the camera draws only into it and the UI texture shows it.</summary>
    private void CreateRenderToTexture(Camera camera)
    {
        if (renderTexture != null && renderTexture.Source == camera) return;
        renderTexture = new UIRenderTarget(TextureWidth, TextureHeight) { Source = camera, Clear = camera.BackgroundColor };
        camera.Enabled = false;
        renderTargetTexture!.RenderTarget = renderTexture;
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
