using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The stick as a skill aiming pad (never floating, with a cancel area the finger can drag onto),
/// the size of its touch area, and its fade-out when left alone.
/// </summary>
public partial class UIJoystick
{
    public const float FadeOutTweenSeconds = 0.5f;

    /// <summary>The camera through which the knob's resting centre is measured; the UI's own canvas when none is set.</summary>
    public UICamera? m_uiCamera;
    /// <summary>The camera of the skill-cancel area.</summary>
    public UICamera? uiCamera;
    public UIBoxCollider? touchCollider;
    public float minColliderSize = 200f;
    public float maxColliderSize = 500f;
    public bool showTouchArea;
    public UISprite[] touchAreaMark = Array.Empty<UISprite>();
    public bool skillPad;
    public int touchFingerId = -1;
    public UISprite[] activeColrSprites = Array.Empty<UISprite>();
    public Color[] activeColors = Array.Empty<Color>();
    public Color[] deactiveColors = Array.Empty<Color>();
    public UIBoxCollider? skillPadCancel;
    public Vector3 skillPacCancelStartPos;
    public Vector3 skillPacCancelMaxPos;
    public float fadeOutAlpha = 0.2f;
    public float fadeOutDelay = 1f;
    public UIWidget[] widgetsToFade = Array.Empty<UIWidget>();
    public float maxXMoveLength = 300f;
    public float maxYMoveLength = 200f;
    public bool centerOnPress = true;
    public Transform[] widgetsToCenter = Array.Empty<Transform>();

    private Routine? _fadeOut;
    private Color[] _fadeFrom = Array.Empty<Color>();

    /// <summary>Set every frame a stick runs, cleared by <see cref="Disable"/>.</summary>
    public static bool enumeratedJoysticks { get => _enumerated.Value != null; set => _enumerated.Value = value ? Flag : null; }
    private static readonly WorldLocal<object> _enumerated = new();
    private static readonly object Flag = new();

    public bool IsFadeOutRunning => _fadeOut != null && !_fadeOut.IsDone;

    /// <summary>On waking: a skill pad never floats; the touch area is the stick's own hit box unless one is set.</summary>
    private void WakeSkillPad()
    {
        touchCollider ??= GetComponent<UIBoxCollider>();
        if (skillPad) floatingPad = false;
    }

    /// <summary>On the first frame: the touch-area marks hidden, the colours of the active sprites kept.</summary>
    private void StartSkillPad()
    {
        for (int i = 0; i < touchAreaMark.Length; i++) if (touchAreaMark[i] != null) Util.SetActiveObject(touchAreaMark[i].GameObject, false);
        activeColors = new Color[activeColrSprites.Length];
        for (int i = 0; i < activeColrSprites.Length; i++) activeColors[i] = activeColrSprites[i] != null ? activeColrSprites[i].m_color : Color.White;
    }

    /// <summary>At a press: the finger that began it, and no more fading.</summary>
    private void PressSkillPad()
    {
        touchFingerId = -1;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Began) { touchFingerId = t.FingerId; break; }
        }
        StopFadeOut();
    }

    /// <summary>A skill pad aims from the press point: the pad stays, flat on the canvas.</summary>
    private bool PlaceSkillPad(Vector3 local)
    {
        if (!skillPad) return false;
        userInitTouchPos = new Vector3(local.X, local.Y, 0f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        return true;
    }

    /// <summary>Hides the stick and clears the running flag.</summary>
    public void Disable()
    {
        Util.SetActiveObject(GameObject, false);
        enumeratedJoysticks = false;
    }

    /// <summary>The touch area at its smallest (<see cref="minColliderSize"/> square).</summary>
    public void UpdateColliderSize()
    {
        SetTouchArea(minColliderSize, (int)MathF.Floor(minColliderSize * 0.5f + 0.5f));
    }

    /// <summary>The touch area between the smallest and largest size by <paramref name="padSize"/> (0 to 1, the player's setting).</summary>
    public void UpdateColliderSize(float padSize)
    {
        float size = minColliderSize;
        if (padSize != 0f) size = minColliderSize + (maxColliderSize - minColliderSize) * padSize;
        SetTouchArea(size, (int)MathF.Floor(size + 1f));
    }

    private void SetTouchArea(float size, int markSize)
    {
        if (touchCollider != null)
        {
            touchCollider.m_autoFit = false;
            touchCollider.m_size = new Vector2(size, size);
        }
        if (!showTouchArea) return;
        for (int i = 0; i < touchAreaMark.Length; i++)
            if (touchAreaMark[i] != null) touchAreaMark[i].Size = new Vector2(markSize, markSize);
    }

    public void ShowTouchArea(bool on)
    {
        showTouchArea = on;
        for (int i = 0; i < touchAreaMark.Length; i++) if (touchAreaMark[i] != null) Util.SetActiveObject(touchAreaMark[i].GameObject, on);
    }

    public void SetAcitveColorObjects(bool on)
    {
        for (int i = 0; i < activeColrSprites.Length; i++) if (activeColrSprites[i] != null) Util.SetActiveObject(activeColrSprites[i].GameObject, on);
    }

    /// <summary>The finger is over the cancel area: the active sprites take the cancel colours.</summary>
    public void SkillCancelDragOver()
    {
        for (int i = 0; i < activeColrSprites.Length && i < deactiveColors.Length; i++)
            if (activeColrSprites[i] != null) activeColrSprites[i].m_color = deactiveColors[i];
    }

    /// <summary>The finger left the cancel area: the active sprites get their own colours back.</summary>
    public void SkillCancelDragOut()
    {
        for (int i = 0; i < activeColrSprites.Length && i < activeColors.Length; i++)
            if (activeColrSprites[i] != null) activeColrSprites[i].m_color = activeColors[i];
    }

    /// <summary>The cancel area's rectangle on the canvas, from two opposite corners of its box.</summary>
    public void SetSkillPadCancelPos()
    {
        if (skillPadCancel == null) return;
        var r = skillPadCancel.LocalRect;
        var a = skillPadCancel.Transform.TransformPoint(new Vector3(r.X, r.Y, 0f));
        var b = skillPadCancel.Transform.TransformPoint(new Vector3(r.Z, r.W, 0f));
        skillPacCancelStartPos = new Vector3(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), 0f);
        skillPacCancelMaxPos = new Vector3(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), 0f);
    }

    /// <summary>The finger's last point lies on the cancel rectangle (edges count).</summary>
    public bool IsSkillCancel()
    {
        var p = usercurrentTouchPos;
        return p.X >= skillPacCancelStartPos.X && p.X <= skillPacCancelMaxPos.X
            && p.Y >= skillPacCancelStartPos.Y && p.Y <= skillPacCancelMaxPos.Y;
    }

    /// <summary>Starts the fade-out: after <see cref="fadeOutDelay"/> the widgets ease to <see cref="fadeOutAlpha"/>.</summary>
    public void StartFadeOut()
    {
        StopFadeOut();
        _fadeOut = StartRoutine(FadeOutJoystick());
    }

    /// <summary>Stops a running fade-out; the widgets get the colours they had before it.</summary>
    public void StopFadeOut()
    {
        if (_fadeOut == null) return;
        bool began = !_fadeOut.IsDone;
        StopRoutine(_fadeOut);
        _fadeOut = null;
        if (!began) return;
        for (int i = 0; i < widgetsToFade.Length && i < _fadeFrom.Length; i++)
            if (widgetsToFade[i] != null) widgetsToFade[i].Color = _fadeFrom[i];
    }

    /// <summary>Waits the delay in real time, then eases each widget's alpha out to the faded value over half a second.</summary>
    public IEnumerator FadeOutJoystick()
    {
        if (_fadeFrom.Length != widgetsToFade.Length) _fadeFrom = new Color[widgetsToFade.Length];
        for (int i = 0; i < widgetsToFade.Length; i++) _fadeFrom[i] = widgetsToFade[i] != null ? widgetsToFade[i].Color : Color.White;
        yield return new WaitRealSeconds(fadeOutDelay);
        float start = GameClock.RealtimeSinceStartup;
        while (true)
        {
            float t = MathEx.Clamp01((GameClock.RealtimeSinceStartup - start) / FadeOutTweenSeconds);
            float eased = 1f - (1f - t) * (1f - t);
            for (int i = 0; i < widgetsToFade.Length; i++)
            {
                var w = widgetsToFade[i];
                if (w == null) continue;
                var was = _fadeFrom[i];
                w.Color = was with { A = was.A + (fadeOutAlpha - was.A) * eased };
            }
            if (t >= 1f) yield break;
            yield return null;
        }
    }
}
