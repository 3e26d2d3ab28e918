/*
 * Runs ADMobRewardManager in a headless host, with a scripted ad service and a canned status
 * download in place of the network. The usual path is to script the replies, call InitRewardInfo
 * to choose the ad unit and start its load, call Show, then let Answer step frames until the
 * callback has written to _answers. A request with no scripted reply stays pending, which is how
 * the loading state is held open. When the live status matters, DownloadStatus has to finish
 * before InitRewardInfo, because the unit is checked right after that call.
 */
using System.Text;
using Engine;
using Game.Tests.ui;

namespace Game.Tests.account.platform;

/// <summary>
/// The rewarded-video flow against a scripted ad network whose answers arrive on pool threads: each
/// request ends in exactly one callback, on the thread that steps the frames.
/// </summary>
public sealed class RewardedVideoTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly ScriptedRewardedVideo _video = new();
    private readonly GameObject _manager;
    private readonly ADMobRewardManager _ads;
    private readonly ADMobRewardInfo _slot = new() { rewardUnitIdAndroid = "android-unit" };
    private readonly PopupRig _popups;
    /// <summary>
    /// Taken while the fixture is built; the tests are synchronous and step the host on this same
    /// thread, so a callback recorded with another id came straight from a pool thread.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// Locked wherever a callback could be adding to it, since a wrongly delivered one would write
    /// from a pool thread while the test reads.
    /// </summary>
    private readonly List<(bool Granted, int Thread)> _answers = new();

    public RewardedVideoTests()
    {
        // The build profile is static state, so each test starts from the phone build here; a test
        // that needs another profile resets it again before InitRewardInfo.
        BuildSwitches.ResetForTests(BuildProfile.Phone);
        _host.World.Services.RewardedVideo = _video;
        _manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        _manager.AddComponent<MainMessageHandler>();
        _ads = _manager.AddComponent<ADMobRewardManager>();
        _ads.m_rewardInfos.Add(_slot);
        _popups = new PopupRig();
    }

    public void Dispose() => _log.Dispose();

    private void Show()
    {
        _ads.ShowVideo(REWARDVIDEOTYPE.RESPAWN, granted => { lock (_answers) _answers.Add((granted, Environment.CurrentManagedThreadId)); });
        // The veil need not be up if the answer has already come, in the editor, or when the slot
        // has no unit to ask for.
        Assert.True(_popups.Veil.m_loadingPopup!.ActiveSelf || _answers.Count > 0 || Util.IsEditor || _slot.rewardUnitId.Length == 0, "the veil goes up while the video is asked for");
    }

    /// <summary>Steps until the one answer has come, then a few frames more to catch a second one.</summary>
    private bool Answer()
    {
        Assert.True(_host.Until(() => { lock (_answers) return _answers.Count > 0; }), "the video never answered");
        _host.Steps(10);
        lock (_answers)
        {
            // Exactly one entry is allowed, so a test that calls Show twice must clear _answers in
            // between.
            Assert.Single(_answers);
            Assert.Equal(_mainThread, _answers[0].Thread);
            Assert.False(_popups.Veil.m_loadingPopup!.ActiveSelf, "the veil comes down with the answer");
            return _answers[0].Granted;
        }
    }

    /// <summary>
    /// Waits for the load to settle, so that a following Show meets a ready video and not one still
    /// in flight.
    /// </summary>
    private void StartLoaded()
    {
        _video.Loads.Answer(ServiceResult.Ok);
        _ads.InitRewardInfo();
        Assert.True(_host.Until(() => !_slot.requestingLoadVideo));
    }

    /// <summary>
    /// Columns are the script, the expected reward and the popup text, null meaning no popup. Only
    /// closing early withholds the reward: a failed load still grants it and shows the service's
    /// reason, so "no fill" becomes "RewardVideo_LoadFail(no fill)".
    /// </summary>
    public static TheoryData<string, bool, string?> Scripts => new()
    {
        { "watched to the end", true, null },
        { "closed early", false, null },
        { "load failed", true, "RewardVideo_LoadFail(no fill)" },
        { "shown while loading", true, null },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_video_request_ends_in_one_answer_on_the_main_thread(string script, bool granted, string? box)
    {
        switch (script)
        {
            case "watched to the end":
                StartLoaded();
                _video.Shows.Answer(ServiceResult<VideoOutcome>.Ok(VideoOutcome.Rewarded));
                Show();
                break;
            case "closed early":
                StartLoaded();
                _video.Shows.Answer(ServiceResult<VideoOutcome>.Ok(VideoOutcome.ClosedEarly));
                Show();
                break;
            case "load failed":
                _video.Loads.Answer(ServiceResult.Fail(ServiceFailure.NotFound, "no fill"));
                _ads.InitRewardInfo();
                Show();
                break;
            case "shown while loading":
                _ads.InitRewardInfo();          // the load is held open
                Show();
                _host.Steps(20);
                Assert.Empty(_answers);
                Assert.Empty(_video.Shows.Calls);
                // The show's reply is scripted before the load is released, because finishing the
                // load is what sets off the waiting show.
                _video.Shows.Answer(ServiceResult<VideoOutcome>.Ok(VideoOutcome.Rewarded));
                _video.Loads.Answer(ServiceResult.Ok);
                break;
        }
        Assert.Equal(granted, Answer());
        Assert.Equal(box != null, _popups.Box.IsShown);
        if (box != null) Assert.Equal(box, _popups.Box.m_lableMessage!.Text);
        // One load before the show, one after it ended to have the next video ready.
        Assert.True(_host.Until(() => _video.Loads.Calls.Count == 2));
        Assert.Equal(new[] { _video.TestUnitId, _video.TestUnitId }, _video.Loads.Calls); // no live status: test ads
        // A popup is expected only when the load failed, and then the ad service must not have
        // been asked to show anything.
        Assert.Equal(box == null ? 1 : 0, _video.Shows.Calls.Count);
    }

    [Fact]
    public void A_video_that_cannot_be_shown_still_answers_and_reloads()
    {
        StartLoaded();
        _video.Shows.Answer(ServiceResult<VideoOutcome>.Fail(ServiceFailure.Network, "player crashed"));
        Show();
        Assert.True(Answer());
        Assert.Equal("RewardVideo_LoadFail(player crashed)", _popups.Box.m_lableMessage!.Text);
        Assert.True(_host.Until(() => _video.Loads.Calls.Count == 2));
    }

    [Fact]
    public void Without_a_slot_or_a_unit_the_answer_is_no_reward()
    {
        _ads.m_rewardInfos.Clear();
        Show();
        Assert.False(Answer());

        // Drops the first answer, or Answer would count two.
        _answers.Clear();
        _ads.m_rewardInfos.Add(_slot);
        _slot.rewardUnitIdAndroid = ADMobRewardInfo.NoUnit;
        // With test ads off the slot's own unit is used, here NoUnit; otherwise the test unit
        // would take its place and a load would start.
        DownloadStatus(testAds: 0);
        _ads.InitRewardInfo();
        // Raised by hand so that Answer's check proves this path lowers the veil.
        _popups.Veil.ShowLoadingPopup(true);
        Show();
        Assert.False(Answer());
        Assert.Empty(_video.Loads.Calls);
    }

    [Fact]
    public void The_developer_build_grants_on_the_next_drain_without_a_video()
    {
        BuildSwitches.ResetForTests(BuildProfile.Phone, developer: true);
        _ads.InitRewardInfo();
        Show();
        _host.Step();
        Assert.True(Answer());
        Assert.Empty(_video.Loads.Calls);
    }

    [Theory]
    [InlineData(BuildProfile.Phone, null, "test")]
    [InlineData(BuildProfile.Phone, 1, "test")]
    [InlineData(BuildProfile.Phone, 0, "android-unit")]
    [InlineData(BuildProfile.Phone, -1, "test")]   // the download failed: no record
    [InlineData(BuildProfile.PC, null, "test")]
    [InlineData(BuildProfile.PC, 0, "")]
    public void The_unit_is_the_test_unit_unless_the_live_status_turns_test_ads_off(BuildProfile profile, int? testAds, string unit)
    {
        BuildSwitches.ResetForTests(profile);
        // Null leaves the status never downloaded, which is a different case from -1, where the
        // download is tried and fails.
        if (testAds != null) DownloadStatus(testAds.Value);
        _video.Loads.Answer(ServiceResult.Ok);
        _ads.InitRewardInfo();
        Assert.Equal(unit == "test" ? _video.TestUnitId : unit, _slot.rewardUnitId);
        // An empty unit, as on PC with test ads off, must not start a load.
        Assert.Equal(unit.Length == 0 ? 0 : 1, _video.Loads.Calls.Count);
    }

    /// <summary>The live status file with the given test-ads flag; -1: the download fails.</summary>
    private void DownloadStatus(int testAds)
    {
        var config = _manager.AddComponent<ConfigManager>();
        string xml = $"<?xml version=\"1.0\" encoding=\"utf-8\"?><ConfigXmlData><PacketVersion>1</PacketVersion><ClientVersion>1.0.0</ClientVersion><IsTestAdMob>{testAds}</IsTestAdMob><ServiceStatus>0</ServiceStatus></ConfigXmlData>";
        _host.World.Services.CloudStorage = new StatusFile(testAds < 0 ? null : Encoding.UTF8.GetBytes(xml));
        config.StartLoadCDN();
        // The wait has to end for -1 as well, so the flag is read here as the attempt being over,
        // not as a status having arrived.
        Assert.True(_host.Until(() => config.m_successLoadCDN));
    }

    private sealed class StatusFile(byte[]? bytes) : ICloudStorage
    {
        /// <summary>
        /// Ignores the path and the size limit and returns a finished task, so the outcome depends
        /// only on whether bytes were given.
        /// </summary>
        public Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default) =>
            Task.FromResult(bytes == null ? ServiceResult<byte[]>.Fail(ServiceFailure.Network, "offline") : ServiceResult<byte[]>.Ok(bytes));
    }
}
