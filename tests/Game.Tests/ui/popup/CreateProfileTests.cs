using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The profile screen by pointer presses: the free first name, the paid rename, the name check.</summary>
public class CreateProfileTests : LobbyPopupTest
{
    private static UIInput Field => Part("CreateProfile", "Frame/NickName").GetComponent<UIInput>()!;

    private void Type(string name)
    {
        ClickOn(Field.GameObject);
        Field.Value = name;
    }

    [Theory]
    // name before, gems, expected name after, gems after, confirmation asked
    [InlineData("", 0, "Nova", 0, true)]       // the first name is free
    [InlineData("Old", 9, "Old", 9, false)]    // too few gems: the toast, nothing asked or spent
    [InlineData("Old", 10, "Nova", 0, true)]   // exactly ten spent, after the confirmation
    [InlineData("Old", 25, "Nova", 15, true)]
    public void Naming_and_renaming(string before, int gems, string after, int gemsAfter, bool asked)
    {
        User.SetNickName(before);
        User.AddGem(gems - User.GetGem());
        Open(POPUP_TYPE.CREATE_PROFILE);
        bool first = before.Length == 0;
        Assert.Equal(first, Part("CreateProfile", "Frame/FirstChange").ActiveInHierarchy);
        Assert.Equal(!first, Part("CreateProfile", "Frame/CostChange").ActiveInHierarchy);

        Type("Nova");
        ClickOn(Part("CreateProfile", first ? "Frame/FirstChange/Ok" : "Frame/CostChange/Ok"));
        Assert.Equal(asked, Box.IsShown);
        Assert.Equal(gems, User.GetGem()); // nothing is spent before the confirmation
        if (asked)
        {
            Records.ClearLog();
            ClickOn(Box.m_goBtnOk!);
            // The spend and the name land together in one write.
            var writes = Records.Requests.FindAll(r => r.Kind is ScriptedCloudDatabase.Kind.WriteKey or ScriptedCloudDatabase.Kind.WriteKeys);
            Assert.Single(writes);
            Assert.False(IsOpen(POPUP_TYPE.CREATE_PROFILE));
            _host.Steps(2);
            Assert.Equal(after, UIScene_Lobby.Get()!.m_nickName!.Text); // the lobby was marked and redrew
        }
        else
        {
            Assert.True(UIHandler_MiniMsgInfo.Get()!.m_msgRoot!.ActiveSelf);
            Assert.Equal(LocalizeManager.Get()!.GetTXT(LocalizeKeys.Common_NotEnoughGem), UIHandler_MiniMsgInfo.Get()!.m_labelMsg!.Text);
            Assert.True(IsOpen(POPUP_TYPE.CREATE_PROFILE));
        }
        Assert.Equal(after, User.GetNickName());
        Assert.Equal(gemsAfter, User.GetGem());
    }

    [Theory]
    [InlineData("a b")]
    [InlineData("")]
    [InlineData("가나다라마바사아자")] // 18 bytes counted: longer than a name may be
    public void A_refused_name_shows_only_the_checks_box(string name)
    {
        User.SetNickName("Old");
        User.AddGem(50 - User.GetGem());
        Open(POPUP_TYPE.CREATE_PROFILE);
        Type(name);
        ClickOn(Part("CreateProfile", "Frame/CostChange/Ok"));
        Assert.True(Box.IsShown);
        Assert.Equal(LocalizeManager.Get()!.GetTXT(LocalizeKeys.Error), Box.m_labelTilte!.Text);
        Assert.False(Box.m_goBtnOk!.ActiveSelf); // the one-button error box, no confirmation
        ClickOn(Box.m_goBtnConfirm!);
        Assert.Equal("Old", User.GetNickName());
        Assert.Equal(50, User.GetGem());
    }

    [Fact]
    public void A_name_with_colour_marks_is_shown_as_typed()
    {
        User.SetNickName("");
        Open(POPUP_TYPE.CREATE_PROFILE);
        Type("[FF0000]x");
        ClickOn(Part("CreateProfile", "Frame/FirstChange/Ok"));
        Assert.True(Field.m_label!.Literal);
        Assert.True(Box.m_lableMessage!.Literal);
        Assert.Contains("[FF0000]x", Box.m_lableMessage.Text);
        ClickOn(Box.m_goBtnOk!);
        Assert.Equal("[FF0000]x", User.GetNickName());

        // The next ordinary box reads its own mark-up again.
        UIHandler_MsgBox.Get()!.SetMessageBox("t", "m");
        Assert.False(Box.m_lableMessage.Literal);
    }
}
