using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The floating damage numbers: at most <see cref="MaxLiveNumbers"/> at once, each from the pool,
/// placed over the struck character's HUD point and returned when its rise has played. Numbers
/// over one character stack: a new one pushes the earlier ones still close above it further up,
/// so quick hits never print over each other.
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
    /// <summary>Canvas units of air between stacked numbers, and between a number and the bar below it.</summary>
    public float m_stackSpacing = 2f;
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
        if (cam != null) KeepAboveBar(number, owner, cam);
        m_damageUIList.Add(number);
        MakeRoomFor();
        return number;
    }

    /// <summary>
    /// A number over a floating HP bar starts above it: its own character's bar (about to show) or
    /// the hero's while shown, when it would cover that one.
    /// </summary>
    private void KeepAboveBar(UIDamageCom number, IEntity owner, Camera cam)
    {
        var info = owner.hudInfo;
        if (info?.m_commonHud == null)
        {
            info = PCManager.Get().m_myPC?.hudInfo;
            if (info == null || !info.IsHudVisible) return;
        }
        var bar = info.m_commonHud!;
        if (uiCamera == null || !uiCamera.WorldToUI(cam, info.GetHudPos(), out var barPoint)) return;
        var p = number.Transform.LocalPosition;
        if (!ReferenceEquals(info, owner.hudInfo)
            && (p.X + number.DigitsRight <= barPoint.X - bar.HalfWidth || p.X + number.DigitsLeft >= barPoint.X + bar.HalfWidth)) return;
        float lowest = barPoint.Y + bar.TopExtent + number.DigitHeight / 2f + m_stackSpacing;
        if (p.Y < lowest) number.Transform.LocalPosition = p with { Y = lowest };
    }

    /// <summary>
    /// Pushes earlier numbers up out of the way of later ones wherever they would print over each
    /// other, so quick hits on one character, or on characters standing together, stay readable.
    /// Later numbers stay put; the earlier, higher ones move up, which keeps them in rising order.
    /// </summary>
    private void MakeRoomFor()
    {
        for (int pass = 0; pass < MaxLiveNumbers; pass++)
        {
            bool moved = false;
            for (int j = m_damageUIList.Count - 1; j > 0; j--)
            {
                var lower = m_damageUIList[j];
                var lp = lower.Transform.LocalPosition;
                for (int i = j - 1; i >= 0; i--)
                {
                    var upper = m_damageUIList[i];
                    var up = upper.Transform.LocalPosition;
                    if (up.X + upper.DigitsRight <= lp.X + lower.DigitsLeft || lp.X + lower.DigitsRight <= up.X + upper.DigitsLeft) continue;
                    float apart = (lower.DigitHeight + upper.DigitHeight) / 2f + m_stackSpacing;
                    if (MathF.Abs(up.Y - lp.Y) >= apart) continue;
                    upper.Transform.LocalPosition = up with { Y = lp.Y + apart };
                    moved = true;
                }
            }
            if (!moved) break;
        }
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

    public void OnCompleteAnimation() => _control?.InactiveDamage(this);
}
