using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The start-up sequence of the splash: waits for the ads manager and starts it, starts the
/// attribution service, and a second later lets the splash go on to the main menu. The
/// attribution service of this build is a local stand-in: starting it writes one log line, and
/// its conversion-data notifications only log. Its keys are build settings and never logged.
/// </summary>
public class SDKInit : Behaviour
{
    public string devKeyAF = "";
    public string appIDAF = "";
    public bool isDebug;

    /// <summary>The attribution service has been started.</summary>
    public bool AttributionStarted { get; private set; }

    protected override void Awake() => SceneObject.KeepAcrossLoads();

    protected override void Start() => StartRoutine(StartServices());

    /// <summary>Seconds to wait for an ads manager that is neither there nor switched off before going on.</summary>
    public const float AdsWaitLimit = 5f;

    private System.Collections.IEnumerator StartServices()
    {
        float waited = 0f;
        while (!AdsManager.instance.IsAlive() && !AdsManager.SwitchedOff && waited < AdsWaitLimit)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (AdsManager.instance.IsAlive()) AdsManager.instance.Init();
        else Log.Info(AdsManager.SwitchedOff ? "Start-up: advertisements are switched off." : "Start-up: no ads manager; going on without advertisements.");
        AttributionStarted = true;
        Log.Info(isDebug ? "Attribution: started (debug logging on)." : "Attribution: started.");
        yield return new WaitSeconds(1f);
        if (Splash.instance.IsAlive()) Splash.instance.isInit = true;
    }

    public void onConversionDataSuccess(string conversionData) => Log.Debug("didReceiveConversionData " + conversionData);

    public void onConversionDataFail(string error) => Log.Debug("didReceiveConversionDataWithError " + error);

    public void onAppOpenAttribution(string attributionData) => Log.Debug("onAppOpenAttribution " + attributionData);

    public void onAppOpenAttributionFailure(string error) => Log.Debug("onAppOpenAttributionFailure " + error);
}
