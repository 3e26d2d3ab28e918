/*
 * Tests how ConfigManager gets its status record. The local record comes from a file in memory;
 * StartLoadCDN asks a scripted storage for the live one, whose answer arrives on a worker thread.
 * m_successLoadCDN is the signal between the two: tests wait for it through Downloaded and only
 * then read the record or the error text. It is raised after a failure as well, so the error text
 * tells the outcomes apart. ApplyVersionRule compares both records and adjusts the live one.
 */
using System.Text;
using Engine;

namespace Game.Tests.foundation;

/// <summary>The status record: the shipped copy, the version rule, and the download of the live copy.</summary>
public sealed class StatusFileTests : IDisposable
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so the XML declaration starts at
    /// the very first character, as XML demands.
    /// </summary>
    private const string LocalStatus = """
        <?xml version="1.0" encoding="utf-8"?>
        <ConfigXmlData>
          <ChannelServer>local-channel</ChannelServer>
          <ClientVersion>1.0.3</ClientVersion>
          <ServiceStatus>0</ServiceStatus>
        </ConfigXmlData>
        """;

    private readonly HeadlessHost _host = new(new MemoryResourceStore().Add("game_status.xml", LocalStatus));
    private readonly LogCapture _log = new();
    private readonly ScriptedCloudStorage _storage = new();
    private readonly ConfigManager _config;

    public StatusFileTests()
    {
        // Put in place before a download can start; each test then scripts the answers through
        // this field.
        _host.Services.CloudStorage = _storage;
        _config = new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<ConfigManager>();
        // After this step the tests read the local record without loading it themselves.
        _host.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        // The build profile is static, so a phone profile chosen by one test would otherwise reach
        // the next.
        BuildSwitches.ResetForTests();
    }

    /// <summary>The storage answers on a worker thread (reading the record there can take seconds on a busy machine).</summary>
    private bool Downloaded() => SpinWait.SpinUntil(() => _config.m_successLoadCDN, TimeSpan.FromMinutes(1));

    private static ConfigManager.ConfigXmlData Record(string? version, int status = 0, string channel = "live-channel") =>
        new() { ClientVersion = version, ServiceStatus = status, ChannelServer = channel };

    private static string Live(string version, int status = 0) =>
        $"<ConfigXmlData><ChannelServer>live-channel</ChannelServer><ClientVersion>{version}</ClientVersion><ServiceStatus>{status}</ServiceStatus>" +
        "<MarketUrl>https://example.org/store</MarketUrl><InspectMessage_Korean>점검 중</InspectMessage_Korean><InspectMessage_English>Down for maintenance</InspectMessage_English></ConfigXmlData>";

    /// <summary>
    /// Versions of different length give status 2. Otherwise parts are compared as numbers from the
    /// left, and the first difference decides: a larger live part gives 2, a larger local part
    /// keeps the status but takes the local channel. So 1.0.10 is newer than 1.0.9, although text
    /// order says the reverse. The "-4" row shows that a signed part does not count as a number:
    /// read as one, 3 would beat it and the channel would be local.
    /// </summary>
    public static TheoryData<string, string, int, int, string> VersionCases => new()
    {
        // local, live, live status, status after, channel after
        { "1.0.3", "1.0.4", 0, 2, "live-channel" },
        { "1.0.3", "1.0", 0, 2, "live-channel" },     // other part counts always require an update
        { "1.0", "1.0.0", 1, 2, "live-channel" },
        { "1.0.10", "1.0.9", 0, 0, "local-channel" }, // a build newer than the live one takes its own channel
        { "1.0.10", "1.0.9", 1, 1, "local-channel" },
        { "1.0.3", "1.0.3", 0, 0, "live-channel" },
        { "1.0.3", "1.0.3", 1, 1, "live-channel" },
        { "1.0.3", "1.1.0", 1, 2, "live-channel" },   // the update demand wins over maintenance
        { "1.x.3", "1.9.3", 1, 1, "live-channel" },   // a part that is not a number stops the comparison
        { "1.0.3", "1.0.-4", 3, 3, "live-channel" },
        { "2.0.3", "1.x.4", 0, 0, "local-channel" },  // ... but not the parts before it
    };

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void The_version_rule_compares_part_by_part(string local, string live, int status, int expectedStatus, string expectedChannel)
    {
        // The rule writes its result into the downloaded record, so the same object is inspected
        // afterwards.
        var downloaded = Record(live, status);
        ConfigManager.ApplyVersionRule(Record(local, channel: "local-channel"), downloaded);
        Assert.Equal(expectedStatus, downloaded.ServiceStatus);
        Assert.Equal(expectedChannel, downloaded.ChannelServer);
    }

    [Fact]
    public void The_shipped_record_is_read_once_and_gives_the_version_text()
    {
        Assert.Equal("1.0.3", _config.mLocalData!.ClientVersion);
        Assert.Equal("local-channel", _config.mLocalData.ChannelServer);
        Assert.Equal("v.1.0.3.20120521", _config.m_buildVersionInfo);
        Assert.Equal("v.2.1.20120521", ConfigManager.BuildVersionText("2.1"));
        var first = _config.mLocalData;
        // A second load must keep the same object, so references handed out earlier stay valid.
        _config.LoadFromFile();
        Assert.Same(first, _config.mLocalData);
    }

    [Theory]
    [InlineData(false, "Status/PC_game_status.xml")]
    [InlineData(true, "Status/Android_game_status.xml")]
    public void The_live_record_is_asked_for_at_the_builds_path(bool phone, string path)
    {
        // The manager already exists when the profile changes, so the path must not be fixed when
        // the manager is created.
        BuildSwitches.ResetForTests(phone ? BuildProfile.Phone : BuildProfile.PC);
        // The answer is scripted before the request, so the download can finish without further
        // steps.
        _storage.AnswerFile(Live("1.0.3"));
        _config.StartLoadCDN();
        Assert.True(Downloaded());
        // Single returns the only call and fails on none or on several, so a repeated request
        // would show here.
        Assert.Equal(path, Assert.Single(_storage.Downloads.Calls));
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The last column is a fragment searched for in the error text, not the whole message. In the
    /// "not UTF-8" row 0xC3 opens a two-byte sequence that 0x28 cannot continue. The DTD row is
    /// well formed and its entity would expand to 0, so what is refused is the DTD itself.
    /// </summary>
    public static TheoryData<string, ServiceResult<byte[]>, string?> DownloadCases => new()
    {
        // what the storage answers -> the error text (null: the record came)
        { "success", ServiceResult<byte[]>.Ok(Text(Live("1.0.4", 1))), null },
        { "success with a byte-order mark", ServiceResult<byte[]>.Ok([0xEF, 0xBB, 0xBF, .. Text(Live("1.0.4", 1))]), null },
        { "failure", ServiceResult<byte[]>.Fail(ServiceFailure.Network, "no connection"), "no connection" },
        { "cancel", ServiceResult<byte[]>.Fail(ServiceFailure.Cancelled, "The download was cancelled."), "cancelled" },
        { "too large", ServiceResult<byte[]>.Fail(ServiceFailure.TooLarge, "larger than 209715200 bytes"), "larger than" },
        { "garbage", ServiceResult<byte[]>.Ok(Text("<ConfigXmlData><ServiceStatus>0</Servi")), "cannot be read" },
        { "not XML at all", ServiceResult<byte[]>.Ok(Text("{\"ServiceStatus\":0}")), "cannot be read" },
        { "another root", ServiceResult<byte[]>.Ok(Text("<Status><ServiceStatus>0</ServiceStatus></Status>")), "cannot be read" },
        { "a status that is no number", ServiceResult<byte[]>.Ok(Text("<ConfigXmlData><ServiceStatus>zero</ServiceStatus></ConfigXmlData>")), "cannot be read" },
        { "not UTF-8", ServiceResult<byte[]>.Ok([.. Text("<ConfigXmlData><CdnUrl>"), 0xC3, 0x28, .. Text("</CdnUrl></ConfigXmlData>")]), "cannot be read" },
        { "a DTD", ServiceResult<byte[]>.Ok(Text("<?xml version=\"1.0\"?><!DOCTYPE ConfigXmlData [<!ENTITY s \"0\">]><ConfigXmlData><ServiceStatus>&s;</ServiceStatus></ConfigXmlData>")), "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(DownloadCases))]
    public void A_download_raises_the_flag_once_its_record_or_error_is_in_place(string what, ServiceResult<byte[]> answer, string? error)
    {
        _config.StartLoadCDN();
        _host.Steps(3);
        // The storage has not answered: the poller sees an empty record and no flag.
        Assert.False(_config.m_successLoadCDN, what);
        // The record exists before any answer, with status 0 and no version, so code that polls it
        // needs no null check.
        Assert.Equal(0, _config.mCDNData!.ServiceStatus);
        Assert.Null(_config.mCDNData.ClientVersion);

        _storage.Downloads.Answer(answer); // completes on a worker thread
        // The flag is awaited and the fields are then read without further waiting. This works
        // only because the worker thread writes the record or the error before it raises the flag.
        Assert.True(Downloaded(), what);
        if (error == null)
        {
            Assert.Equal("", _config.m_downLoadConfigErrMsg);
            Assert.Equal("live-channel", _config.mCDNData.ChannelServer);
            Assert.Equal(2, _config.mCDNData.ServiceStatus); // the version rule ran before the flag: 1.0.4 is newer
        }
        else
        {
            Assert.Contains(error, _config.m_downLoadConfigErrMsg);
            // A failed download leaves the record empty, with nothing half read in it, and the
            // reason goes to both the error field and the log.
            Assert.Null(_config.mCDNData.ClientVersion);
            Assert.Contains(_log.Errors, l => l.Contains(error));
        }
        Assert.Equal("Status/PC_game_status.xml", Assert.Single(_storage.Downloads.Calls));
    }

    [Fact]
    public void A_storage_that_never_answers_ends_as_a_failed_download()
    {
        _config.StartLoadCDN();
        _host.Step();
        Assert.False(_config.m_successLoadCDN);
        // The limit runs on the host's own timers, so moving them one second past it ends the
        // download without waiting in real time.
        _host.Clock.Timers.Advance(ConfigManager.DownloadTimeLimit + TimeSpan.FromSeconds(1));
        Assert.True(Downloaded());
        Assert.Contains("No answer", _config.m_downLoadConfigErrMsg);
    }

    [Theory]
    [InlineData(SystemLanguage.Korean, "점검 중")]
    [InlineData(SystemLanguage.English, "Down for maintenance")]
    [InlineData(SystemLanguage.Japanese, "Down for maintenance")]
    public void The_maintenance_message_is_korean_for_korean_players_and_english_for_all_others(SystemLanguage language, string expected)
    {
        ((FixedDeviceInfo)_host.World.Device).Language = language;
        _storage.AnswerFile(Live("1.0.3", 1));
        _config.StartLoadCDN();
        Assert.True(Downloaded());
        // The record has a Korean and an English message only, so the Japanese case shows the fall
        // back to English.
        Assert.Equal(expected, _config.InspectMessage);
        Assert.Equal("https://example.org/store", ApplicationManager.MarketUrl!());
    }
}
