/*
 * Gives the login scene a live status document and checks whether it stops the player or lets them
 * in. The theory scripts the download before loading the first scene, waits for the message box,
 * and then makes sure that no sign-in request was sent and no user data exists. The other test
 * starts the game with the shipped status.
 */
using System.Text;
using Engine;

namespace Game.Tests.foundation;

/// <summary>The login scene looks at the live status before anyone signs in.</summary>
public sealed class LoginStatusTests : ShippedGameTest
{
    /// <summary>
    /// The first document is cut off and cannot be parsed. The second matches the shipped version,
    /// 1.0.3, but has a ServiceStatus of 1 and brings its own message. The third has status 0 and
    /// stops only because its version is higher.
    /// </summary>
    public static TheoryData<string, string, string> Stops => new()
    {
        { "<ConfigXmlData><ServiceStatus>0</Servi", "Error", "The game's service status could not be checked. Please try again later." },
        { "<ConfigXmlData><ClientVersion>1.0.3</ClientVersion><ServiceStatus>1</ServiceStatus><InspectMessage_English>Back at noon</InspectMessage_English></ConfigXmlData>", "Maintenance", "Back at noon" },
        { "<ConfigXmlData><ClientVersion>9.0.0</ClientVersion><ServiceStatus>0</ServiceStatus></ConfigXmlData>", "Notice", "A new version is out. Please update the game." },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_live_status_that_stops_the_game_shows_its_box_and_nobody_signs_in(string live, string title, string message)
    {
        var storage = new ScriptedCloudStorage();
        storage.Downloads.Answer(ServiceResult<byte[]>.Ok(Encoding.UTF8.GetBytes(live)));
        _host.World.Services.CloudStorage = storage;
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(_host.RunUntil(() => Active == "Scene_Login", 10));
        var box = UIHandler_MsgBox.Get()!.m_msgBox!;
        // The sleep lets real time pass between frames, so work on other threads can finish.
        Assert.True(_host.RunUntil(() => { Thread.Sleep(1); return box.IsShown; }, 2000), "no box came");
        Assert.Equal(title, box.m_labelTilte!.Text);
        Assert.Equal(message, box.m_lableMessage!.Text);
        // Gives a sign-in that wrongly went ahead behind the box time to show itself.
        _host.Steps(10);
        Assert.Empty(Records.Requests);
        Assert.Null(MainUserDataInfo.Get()!.USERDATA);
    }

    [Fact]
    public void The_shipped_live_status_lets_the_player_in()
    {
        StartToLogin();
        Assert.False(UIHandler_MsgBox.Get()!.m_msgBox!.IsShown);
        Assert.Equal("v.1.0.3.20120521", ConfigManager.Get()!.m_buildVersionInfo);
    }
}
