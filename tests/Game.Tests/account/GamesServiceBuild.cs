using Engine;

namespace Game.Tests.account;

/// <summary>A build for the leaderboard tests: the desktop or the phone profile, its player signed in to a scripted games service or not.</summary>
internal static class GamesServiceBuild
{
    public static ScriptedGamesServices Use(HeadlessHost host, bool phone, bool signedIn)
    {
        BuildSwitches.ResetForTests(phone ? BuildProfile.Phone : BuildProfile.PC);
        var games = new ScriptedGamesServices();
        host.World.Services.GamesServices = games;
        if (!signedIn) return games;
        games.SignIns.Answer(ServiceResult.Ok);
        Assert.True(games.Authenticate().Wait(TimeSpan.FromSeconds(30)));
        return games;
    }
}
