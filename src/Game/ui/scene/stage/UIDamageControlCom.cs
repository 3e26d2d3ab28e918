using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The floating damage numbers: at most <see cref="MaxLiveNumbers"/> at once, each from the pool,
/// placed over the struck character's HUD point and returned when its rise has played. A new
/// number takes the nearest free place around that point, so quick hits, or hits on characters
/// standing together, never print over each other or over the hero's floating bar.
/// </summary>
public sealed class UIDamageControlCom : Component
{
    public const int MaxLiveNumbers = 10;
    public const int MaxShownDamage = 999999;

    public UICamera? uiCamera;
    public Transform? damageUIParent;
    public UIDamagePool? poolManager;
    /// <summary>The spread of a number's start, in units of half the canvas height (the UI world's unit: the canvas is 2 tall).</summary>
    public float xPosRandomOffset = 0.05f;
    public float yPosRandomOffset = 0.05f;
    /// <summary>Canvas units of air between numbers, and between a number and the bar below it.</summary>
    public float m_stackSpacing = 2f;
    /// <summary>How far down from the top of the canvas the HUD's bars and buttons reach: numbers start below.</summary>
    public float m_topHudHeight = 115f;
    public readonly List<UIDamageCom> m_damageUIList = new(MaxLiveNumbers);

    public static UIDamageControlCom? Get() => UIScene_Stage.Get()?.m_damageController;

    /// <summary>Shows <paramref name="damage"/> over <paramref name="owner"/>; the number shown is positive and at most 999999.</summary>
    public UIDamageCom? ActiveDamage(IEntity owner, int damage, DAMAGE_TYPE type)
    {
        var options = OptionManager.Get();
        if (options != null && !options.DamageUI) return null;
        if (m_damageUIList.Count >= MaxLiveNumbers) return null;
        if (uiCamera == null)
        {
            DebugUtil.Error("UIDamageControlCom: no UI camera for the damage numbers.");
            return null;
        }
        var cam = Util.MainCameraThisFrame;
        var world = owner.socket?.hudPos ?? owner.Transform.Position;
        Vector2 ui = Vector2.Zero;
        if (cam != null && !uiCamera.WorldToUI(cam, world, out ui)) return null;
        // The spread is in the UI world, where the canvas is 2 units tall (a few digits' widths), not in metres.
        float unit = (UIRoot.Of(uiCamera)?.m_virtualHeight ?? 720) / 2f;
        ui.X += GameRandom.Range(-xPosRandomOffset, xPosRandomOffset) * unit;
        ui.Y += GameRandom.Range(-yPosRandomOffset, yPosRandomOffset) * unit;
        var number = poolManager?.SpawnT(new Vector3(ui.X, ui.Y, 0f), Vector3.One, damageUIParent);
        if (number == null) return null;
        long shown = damage < 0 ? -(long)damage : damage;
        number.Show(this, owner, (int)Math.Min(shown, MaxShownDamage), type);
        FindFreeSpot(number, owner, cam);
        m_damageUIList.Add(number);
        return number;
    }

    // Places tried for a new number around its start, in number widths (x) and heights (y): nearest
    // first (a height counts as far as a width), higher before lower.
    private static readonly Vector2[] Spots = MakeSpots();

    private static Vector2[] MakeSpots()
    {
        var list = new List<Vector2>();
        for (int y = -2; y <= 2; y++)
            for (int x = -4; x <= 4; x++)
                list.Add(new Vector2(x, y));
        list.Sort((a, b) =>
        {
            int byDistance = (a.X * a.X + a.Y * a.Y).CompareTo(b.X * b.X + b.Y * b.Y);
            return byDistance != 0 ? byDistance : b.Y.CompareTo(a.Y);
        });
        return list.ToArray();
    }

    /// <summary>
    /// Moves a new number to the nearest place around its start where it prints over no live number
    /// and rises through neither the hero's shown floating bar nor the HUD along the top of the
    /// screen. All numbers rise alike, so a place free at the start stays free. With no such place
    /// it keeps its start.
    /// </summary>
    private void FindFreeSpot(UIDamageCom number, IEntity owner, Camera? cam)
    {
        var start = number.Transform.LocalPosition;
        float width = number.DigitsRight - number.DigitsLeft + m_stackSpacing, height = number.DigitHeight + m_stackSpacing;
        float ceiling = (UIRoot.Of(uiCamera!)?.m_virtualHeight ?? 720) / 2f - m_topHudHeight;
        Vector4 bar = default;
        bool hasBar = cam != null && ShownBar(cam, owner, out bar);
        for (int s = 0; s < Spots.Length; s++)
        {
            var at = new Vector2(start.X + Spots[s].X * width, start.Y + Spots[s].Y * height);
            if (at.Y + number.DigitHeight / 2f + number.RiseDistance > ceiling) continue;
            float left = at.X + number.DigitsLeft, right = at.X + number.DigitsRight;
            float bottom = at.Y - number.DigitHeight / 2f, top = at.Y + number.DigitHeight / 2f + number.RiseDistance;
            if (hasBar && left < bar.Z && bar.X < right && bottom < bar.W && bar.Y < top) continue;
            if (OverlapsLive(left, right, bottom, at.Y + number.DigitHeight / 2f)) continue;
            number.Transform.LocalPosition = new Vector3(at.X, at.Y, start.Z);
            return;
        }
    }

    private bool OverlapsLive(float left, float right, float bottom, float top)
    {
        for (int i = 0; i < m_damageUIList.Count; i++)
        {
            var other = m_damageUIList[i];
            var p = other.Transform.LocalPosition;
            float half = other.DigitHeight / 2f + m_stackSpacing;
            if (left < p.X + other.DigitsRight + m_stackSpacing && p.X + other.DigitsLeft - m_stackSpacing < right
                && bottom < p.Y + half && p.Y - half < top) return true;
        }
        return false;
    }

    /// <summary>
    /// The hero's floating bar while it shows, or when the hero is the one struck (his bar shows
    /// with this hit), as a canvas rectangle (min x, min y, max x, max y), taken as deep below its
    /// point as its label reaches above (the bar itself sits lower: a little room to spare).
    /// </summary>
    private bool ShownBar(Camera cam, IEntity owner, out Vector4 rect)
    {
        rect = default;
        var hero = PCManager.Get().m_myPC;
        var info = hero?.hudInfo;
        if (info?.m_commonHud is not { } bar || !(info.IsHudVisible || ReferenceEquals(owner, hero))) return false;
        if (!uiCamera!.WorldToUI(cam, info.GetHudPos(), out var p)) return false;
        rect = new Vector4(p.X - bar.HalfWidth, p.Y - bar.TopExtent, p.X + bar.HalfWidth, p.Y + bar.TopExtent);
        return true;
    }

    public void InactiveDamage(UIDamageCom number)
    {
        if (!m_damageUIList.Remove(number)) return;
        poolManager?.Despawn(number);
    }

    public void DespawnAll()
    {
        for (int i = m_damageUIList.Count - 1; i >= 0; i--) poolManager?.Despawn(m_damageUIList[i]);
        m_damageUIList.Clear();
    }
}

public sealed class UIDamagePool : UIPoolManager<UIDamageCom> { }

/// <summary>One damage number: its digits laid out around its centre, rising for its show time.</summary>
public sealed class UIDamageCom : Component
{
    private static readonly string[] DigitSprites =
        { "num_dmg_0", "num_dmg_1", "num_dmg_2", "num_dmg_3", "num_dmg_4", "num_dmg_5", "num_dmg_6", "num_dmg_7", "num_dmg_8", "num_dmg_9" };

    /// <summary>The rise and fade; the number returns when it has played (or after <see cref="m_showTime"/> without one).</summary>
    public UITweener? showingAnimation;
    public float m_showTime = 0.8f;
    public float m_riseSpeed = 70f;
    public UISprite[] m_number_sprites = Array.Empty<UISprite>();
    public int m_number_size_x = 32;
    public int m_number_size_y = 32;
    public IEntity? m_owner;
    public DAMAGE_TYPE m_lastDamageType = (DAMAGE_TYPE)int.MaxValue;
    public int m_shownValue;
    private UIDamageControlCom? _control;
    private float _endTime;
    private readonly int[] _digits = new int[7];

    public void Show(UIDamageControlCom control, IEntity owner, int value, DAMAGE_TYPE type)
    {
        _control = control;
        m_owner = owner;
        m_shownValue = value;
        SetNumber(value, type);
        float length = showingAnimation != null ? showingAnimation.m_delay + showingAnimation.m_duration : m_showTime;
        if (showingAnimation != null)
        {
            showingAnimation.ResetToBeginning();
            showingAnimation.PlayForward();
        }
        _endTime = GameClock.Time + length;
    }

    /// <summary>Lays out the decimal digits of <paramref name="value"/>: digit i at x = w·i − w·n/2.</summary>
    public void SetNumber(int value, DAMAGE_TYPE type)
    {
        if (m_number_sprites.Length == 0) return;
        if (type != m_lastDamageType)
        {
            m_lastDamageType = type;
            var defaults = UIDefaultSetting.Get();
            int kind = (int)type;
            for (int i = 0; i < m_number_sprites.Length; i++)
            {
                var s = m_number_sprites[i];
                if (defaults != null && kind < defaults.m_damageTypeSize.Count)
                    s.m_width = s.m_height = defaults.m_damageTypeSize[kind];
                else
                {
                    s.m_width = m_number_size_x;
                    s.m_height = m_number_size_y;
                }
                if (defaults != null && kind < defaults.m_damageTypeColor.Count) s.m_color = defaults.m_damageTypeColor[kind];
            }
        }
        int n = 0;
        int v = value < 0 ? 0 : value;
        do { _digits[n++] = v % 10; v /= 10; } while (v > 0 && n < _digits.Length);
        if (n > m_number_sprites.Length) n = m_number_sprites.Length;
        var first = m_number_sprites[0];
        float w = first.m_width;
        int depth = first.m_depth;
        // Digit centres run from -w·n/2 to w·(n-1) - w·n/2.
        DigitsLeft = -w * n / 2f - w / 2f;
        DigitsRight = w * n / 2f - w / 2f;
        for (int i = 0; i < m_number_sprites.Length; i++)
        {
            var s = m_number_sprites[i];
            if (i >= n)
            {
                Util.SetActiveObject(s.GameObject, false);
                continue;
            }
            s.SpriteName = DigitSprites[_digits[n - 1 - i]];
            s.m_depth = depth + i;
            var p = s.Transform.LocalPosition;
            s.Transform.LocalPosition = new Vector3(w * i - w * n / 2f, p.Y, p.Z);
            Util.SetActiveObject(s.GameObject, true);
        }
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + m_riseSpeed * GameClock.DeltaTime, p.Z);
        if (GameClock.Time >= _endTime) OnCompleteAnimation();
    }

    /// <summary>How tall the digits are drawn (the room a number takes in a stack).</summary>
    public float DigitHeight => m_number_sprites.Length > 0 ? m_number_sprites[0].m_height : m_number_size_y;

    /// <summary>The left and right edges of the shown digits from the number's point, in canvas units.</summary>
    public float DigitsLeft { get; private set; }
    public float DigitsRight { get; private set; }

    /// <summary>How far the number rises while it shows, in canvas units.</summary>
    public float RiseDistance => m_riseSpeed * (showingAnimation != null ? showingAnimation.m_delay + showingAnimation.m_duration : m_showTime);

    public void OnCompleteAnimation() => _control?.InactiveDamage(this);
}
