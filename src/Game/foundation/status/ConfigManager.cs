using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The status record: whether the service runs, is under maintenance or demands an update. The game
/// carries its own copy (the text resource "game_status") and downloads the live one from cloud
/// storage; the live one is marked "update required" when its client version is newer than ours.
/// </summary>
public sealed class ConfigManager : Component
{
    /// <summary>The status record; element names are the field names, under the root "ConfigXmlData".</summary>
    public sealed class ConfigXmlData
    {
        public string? CdnUrl;
        public string? ChannelServer;
        public string? CheckServer;
        public int PacketVersion;
        public string? ClientVersion;
        public int IsTestAdMob;
        public string? MarketUrl;
        public int ServiceStatus;
        public string? InspectMessage_Korean;
        public string? InspectMessage_English;
    }

    public const string ConfigFileName = "game_status";

    /// <summary>The largest live status file read (the storage client refuses more).</summary>
    public const long MaxStatusFileBytes = 209_715_200;

    /// <summary>A storage that never answers must not hold the login scene forever.</summary>
    public static readonly TimeSpan DownloadTimeLimit = TimeSpan.FromSeconds(30);

    private static ConfigManager? em;
    public static ConfigManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public ConfigXmlData? mLocalData;
    public ConfigXmlData? mCDNData;
    public string m_buildVersionInfo = string.Empty;
    public string m_downLoadConfigErrMsg = string.Empty;

    // Written last by the worker that completes a download (release), read first by the main thread (acquire).
    private volatile bool _successLoadCDN;
    private int _download;

    /// <summary>The download is complete (success or failure); read the record or the error text only after seeing it.</summary>
    public bool m_successLoadCDN => _successLoadCDN;

    protected override void Awake() => ApplicationManager.MarketUrl = () => Get()?.DownloadedMarketUrl();

    protected override void Start() => LoadFromFile();

    private string? DownloadedMarketUrl() => _successLoadCDN ? mCDNData?.MarketUrl : null;

    /// <summary>Reads the shipped record once per run and builds the version text from it.</summary>
    public void LoadFromFile()
    {
        if (mLocalData != null) return;
        mLocalData = new ConfigXmlData();
        var text = Resources.Load<TextAsset>(ConfigFileName);
        if (text == null) return;
        XmlUtil.XmlHelpers.DeserializeObject(text.Text, out ConfigXmlData local);
        mLocalData = local;
        m_buildVersionInfo = BuildVersionText(local.ClientVersion);
    }

    public static string BuildVersionText(string? clientVersion) =>
        StringUtil.Format("v.{0}.{1:D2}{2:D2}{3:D2}{4:D2}", clientVersion,
            Stamp(BuildInfo.BUILD_Year), Stamp(BuildInfo.BUILD_Month), Stamp(BuildInfo.BUILD_Day), Stamp(BuildInfo.BUILD_Hour));

    private static int Stamp(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Where the live record is kept in cloud storage.</summary>
    public static string GetConfigNameURL() =>
        Util.IsAndroid ? StringUtil.Format("Status/Android_{0}.xml", ConfigFileName)
        : Util.IsIOS ? StringUtil.Format("Status/IOS_{0}.xml", ConfigFileName)
        : StringUtil.Format("Status/PC_{0}.xml", ConfigFileName);

    /// <summary>The maintenance message in the player's language (Korean, or English for everyone else).</summary>
    public string? InspectMessage =>
        (PlatformManager.Get()?.GetLanguageType() ?? LanguageChoice.Current()) == SystemLanguage.Korean
            ? mCDNData?.InspectMessage_Korean : mCDNData?.InspectMessage_English;

    /// <summary>Starts downloading the live record; poll <see cref="m_successLoadCDN"/> once a frame. The callback is not used.</summary>
    public void StartLoadCDN(Action? callback = null) => StartRoutine(LoadCDN());

    private IEnumerator LoadCDN()
    {
        int download = Interlocked.Increment(ref _download);
        mCDNData = new ConfigXmlData();
        _successLoadCDN = false;
        m_downLoadConfigErrMsg = string.Empty;
        var local = mLocalData;
        WorldServices.Current.CloudStorage.Download(GetConfigNameURL(), MaxStatusFileBytes)
            .WithTimeout(DownloadTimeLimit)
            .ContinueWith(t => Complete(download, t.Result, local), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        while (!_successLoadCDN) yield return null;
    }

    /// <summary>On the storage client's worker: the record or the error text first, the flag last.</summary>
    private void Complete(int download, ServiceResult<byte[]> result, ConfigXmlData? local)
    {
        if (download != Volatile.Read(ref _download)) return; // a newer download has started
        ConfigXmlData? record = null;
        string? error = result.Succeeded ? Read(result.Value!, out record) : result.Error;
        if (error != null)
        {
            m_downLoadConfigErrMsg = error;
            DebugUtil.Error("The status file could not be downloaded: {0}", error);
        }
        else
        {
            if (local != null) ApplyVersionRule(local, record!);
            mCDNData = record;
        }
        _successLoadCDN = true;
    }

    /// <summary>
    /// Null with the record read, or why the file cannot be used. A file that is too large, not
    /// UTF-8, not the status record, or carries a document type declaration is a failed download:
    /// taking it for "go on" would let a broken file wave every client through.
    /// </summary>
    public static string? Read(byte[] bytes, out ConfigXmlData? record)
    {
        record = null;
        if (bytes.LongLength > MaxStatusFileBytes) return $"The status file is larger than {MaxStatusFileBytes} bytes.";
        try
        {
            var span = bytes.AsSpan();
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            XmlUtil.XmlHelpers.DeserializeObject(XmlUtil.StringHelpers.UTF8ByteArrayToString(span.ToArray()), out ConfigXmlData read);
            record = read;
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.Xml.XmlException or DecoderFallbackException)
        {
            var inner = e.InnerException?.Message;
            return inner != null ? $"The status file cannot be read: {e.Message} {inner}" : $"The status file cannot be read: {e.Message}";
        }
    }

    /// <summary>
    /// Compares the client versions: a live version with another number of parts, or newer at the
    /// first part that differs, requires an update; an older live version keeps its status and takes
    /// our channel server. A part that is not a decimal integer stops the comparison.
    /// </summary>
    public static void ApplyVersionRule(ConfigXmlData local, ConfigXmlData downloaded)
    {
        var l = (local.ClientVersion ?? string.Empty).Split('.');
        var d = (downloaded.ClientVersion ?? string.Empty).Split('.');
        if (l.Length != d.Length)
        {
            downloaded.ServiceStatus = 2;
            return;
        }
        for (int i = 0; i < l.Length; i++)
        {
            if (!int.TryParse(l[i], NumberStyles.None, CultureInfo.InvariantCulture, out int lp)) return;
            if (!int.TryParse(d[i], NumberStyles.None, CultureInfo.InvariantCulture, out int dp)) return;
            if (lp < dp)
            {
                downloaded.ServiceStatus = 2;
                return;
            }
            if (lp > dp)
            {
                downloaded.ChannelServer = local.ChannelServer;
                return;
            }
        }
    }
}
