using Engine;

namespace Game.Tests.account;

/// <summary>The shipped game signed in as a new local player, its record in memory; the writes since <see cref="Fresh"/> are at hand.</summary>
public abstract class RecordTest : ShippedGameTest
{
    protected RecordTest()
    {
        StartToLogin();
        Records.ClearLog();
    }

    protected static MainUserDataInfo User => MainUserDataInfo.Get()!;
    protected static UserDataInfo D => User.USERDATA!;

    /// <summary>Forgets the writes made so far.</summary>
    protected void Fresh() => Records.ClearLog();

    /// <summary>Every key written since the last <see cref="Fresh"/>, as "key=json".</summary>
    protected string[] Writes() => Records.KeyWrites().Select(e => e.Key + "=" + e.Json).ToArray();

    /// <summary>Runs the sign-in's list building again and waits for it.</summary>
    protected void SyncAgain()
    {
        User.InitUserData();
        Assert.True(_host.RunUntil(() => User.m_completeInitUserData, 10));
    }

    /// <summary>How many requests reached the store since the last <see cref="Fresh"/>.</summary>
    protected int RequestCount => Records.Requests.Count;
}
