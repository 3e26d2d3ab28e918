using Engine;

namespace Game;

/// <summary>
/// Starts the ad network once, builds the shared ad request and tells whether ads run in test mode.
/// Lives on the persistent "Manager" beside <see cref="ADMobRewardManager"/>.
/// </summary>
public sealed class GoogleADMobManager : Component
{
    private static GoogleADMobManager? em;
    public static GoogleADMobManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    /// <summary>The ad network's application id; <see cref="ADMobRewardInfo.NoUnit"/> means none on this build.</summary>
    public string appId = ADMobRewardInfo.NoUnit;

    public bool alreadyInitialize;

    /// <summary>Devices that are always shown test ads: the simulator and the developers' devices.</summary>
    public List<string> m_testDevices = new() { SimulatorDevice };

    public const string SimulatorDevice = "SIMULATOR";

    /// <summary>The request used when no manager is set up: the simulator only.</summary>
    public static readonly AdRequest DefaultRequest = new(new[] { SimulatorDevice }, new[] { "game" }, ChildDirected: false);

    /// <summary>Test ads when no live status record was downloaded, or it asks for them.</summary>
    public static bool m_isTestMode
    {
        get
        {
            var config = ConfigManager.Get();
            // A failed download leaves an empty record behind: that is no record either.
            if (config == null || !config.m_successLoadCDN || config.m_downLoadConfigErrMsg.Length > 0 || config.mCDNData == null) return true;
            return config.mCDNData.IsTestAdMob == 1;
        }
    }

    public void InitADMob()
    {
        if (appId == ADMobRewardInfo.NoUnit || alreadyInitialize) return;
        alreadyInitialize = true;
        var start = WorldServices.Current.RewardedVideo.Initialize(appId);
        start.ContinueWith(static t =>
        {
            if (!t.IsCompletedSuccessfully || !t.Result.Succeeded) Log.Warning("The ad network did not start: " + (t.IsCompletedSuccessfully ? t.Result.Error : "an error"));
        }, TaskContinuationOptions.ExecuteSynchronously);
        ADMobRewardManager.Get()?.InitRewardInfo();
    }

    /// <summary>The shared request: the test devices, the keyword "game", not directed at children.</summary>
    public static AdRequest CreateAdRequest()
    {
        var self = Get();
        if (self == null) return DefaultRequest;
        var devices = new List<string>(self.m_testDevices);
        if (!devices.Contains(SimulatorDevice)) devices.Insert(0, SimulatorDevice);
        return new AdRequest(devices, new[] { "game" }, ChildDirected: false);
    }
}
