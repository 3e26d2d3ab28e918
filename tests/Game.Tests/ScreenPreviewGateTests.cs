/*
 * Runs the same message-box preview with the developer switch off and on, and expects the box only
 * when it is on.
 */
using Game.Desktop;

namespace Game.Tests;

/// <summary>Screen previews are a developer tool: outside developer builds nothing of them runs, whatever was asked.</summary>
public sealed class ScreenPreviewGateTests : ShippedGameTest
{
    public override void Dispose()
    {
        BuildSwitches.ResetForTests();
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_preview_runs_only_in_a_developer_build(bool developer)
    {
        // An earlier configuration would otherwise stay in force and the requested one be refused.
        BuildSwitches.ResetForTests();
        BuildSwitches.Configure(BuildProfile.PC, developer);
        StartToLogin();
        var hook = ScreenPreview.Hook("MessageBox");
        for (int frame = 0; frame < 12; frame++)
        {
            _host.Step();
            // The hook may be null, and is called after each step with the frame number.
            hook?.Invoke(frame);
        }
        _host.Steps(3);
        Assert.Equal("Scene_Lobby", Active);
        Assert.Equal(developer, UIHandler_MsgBox.Get()!.m_msgBox!.IsShown);
    }
}
