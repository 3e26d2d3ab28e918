using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What the economy rules show while they change the record: the coins and item bags a slain
/// monster spills, the stage's running gold total, and the lobby's redraw marks. The screens that
/// show these assign themselves here (<see cref="GameServices.EconomyView"/>); until they do, the
/// rules still store everything and show nothing.
/// </summary>
public interface IEconomyView
{
    /// <summary>A coin or an item bag bursts out at <paramref name="position"/> (display only; it carries nothing).</summary>
    void CreateDropGold(Template template, Vector3 position);

    /// <summary>The stage UI shows the gold earned in this visit so far.</summary>
    void SetObtainGold(int totalGold);

    /// <summary>The lobby scene UI, when there is one, redraws; with <paramref name="attendance"/> its attendance screen too.</summary>
    void MarkLobbyChanged(bool attendance);
}

/// <summary>No screen shows the economy: every call does nothing.</summary>
public sealed class NoEconomyView : IEconomyView
{
    public void CreateDropGold(Template template, Vector3 position) { }
    public void SetObtainGold(int totalGold) { }
    public void MarkLobbyChanged(bool attendance) { }
}

/// <summary>The reward screen (the popup of kind GET_REWARD): the lines it lists when it opens next.</summary>
public interface IRewardScreen
{
    void SetData(List<RewardInfo> lines);
}
