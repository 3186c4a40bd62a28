using System.Globalization;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>The host application's SDK layer (account login, account switch, actions such as ads).</summary>
    public interface IHostActivity
    {
        /// <summary>Calls a host operation; its answers come back later as JSON messages to "GameSDKEvent".</summary>
        string Call(string method, string listener, string callback, object[] args, long requestCode);
    }

    /// <summary>
    /// The desktop has no host SDK layer: a login is answered as successful at once, and actions
    /// (the host's own ads) are answered as unavailable, so the game's own ad layer stays in charge.
    /// </summary>
    public sealed class DesktopHostActivity : IHostActivity
    {
        public string Call(string method, string listener, string callback, object[] args, long requestCode)
        {
            EventLogFile.Write("host", "call", method);
            switch (method)
            {
                case "login":
                case "switchAccount":
                    Deliver("{\"methodName\":\"login\",\"errorCode\":\"1\",\"data\":\"\"}");
                    return "";
                case "action" when args.Length >= 1 && args[0] is 135:
                {
                    var placement = "0";
                    try
                    {
                        var p = OrvikJsonUtility.Deserialize<ADParam>(args.Length > 1 ? args[1] as string : null);
                        placement = p?.placementId.ToString(CultureInfo.InvariantCulture) ?? "0";
                    }
                    catch (InvalidOperationException) { }
                    Deliver("{\"methodName\":\"action\",\"errorCode\":\"145\",\"data\":\"{\\\"ret\\\":0,\\\"placementId\\\":\\\"" + placement + "\\\",\\\"msg\\\":\\\"no host ads\\\"}\"}");
                    return "";
                }
                default:
                    return "";
            }
        }

        private static void Deliver(string message)
        {
            if (EngineHost.HasCurrent) EngineTask.RunOnMainThread(() => NotEncry.GameSDKEvent.OnCallBackMessage(message));
            else NotEncry.GameSDKEvent.OnCallBackMessage(message);
        }
    }

    /// <summary>Calls into the host application's SDK layer.</summary>
    public sealed class GameSDK
    {
        private static GameSDK? _instance;
        public bool IsComplete;
        public const string ListingName = "GameSDKEvent";
        public const string CallBackName = "OnCallBack";
        private static IHostActivity? _jo;
        private ADParam? _pr;
        private ADParam? _pi;

        /// <summary>The host in use; the desktop stand-in unless replaced.</summary>
        public static IHostActivity Host { get; set; } = new DesktopHostActivity();

        /// <summary>Waits before a repeated host login (tests replace it).</summary>
        internal static Func<Task> RetryWait = () => EngineHost.HasCurrent ? EngineTask.Delay(0.003f) : Task.Delay(3);

        public static GameSDK GetInstance() => _instance ??= new GameSDK();
        internal static void ResetForTests() => _instance = null;

        public static IHostActivity GetJavaObject() => _jo ??= Host;
        public static IHostActivity jo => GetJavaObject();

        private static string Invoke(string method, long code, params object[] args)
        {
            try { return Host.Call(method, ListingName, CallBackName, args, code) ?? ""; }
            catch (Exception e)
            {
                Log.Error(e, "host call '" + method + "' failed");
                return "";
            }
        }

        public void Login() => Invoke("login", 0);
        public void QhAccount() => Invoke("switchAccount", 1);
        public string DoAction(int id, string? str) => Invoke("action", 3, id, str ?? "");

        public void ShowADReward(string scene)
        {
            _pr ??= new ADParam();
            _pr.appAdTypes = "4";
            _pr.placementId = int.Parse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture);
            DoAction(135, OrvikJsonUtility.Serialize(_pr));
        }

        public void AutoShowReward()
        {
            if (_pr is not null) DoAction(136, OrvikJsonUtility.Serialize(_pr));
        }

        public void ShowInter(string scene)
        {
            _pi ??= new ADParam();
            _pi.appAdTypes = "8";
            _pi.placementId = int.Parse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture);
            DoAction(135, OrvikJsonUtility.Serialize(_pi));
        }

        public void AutoShowInter()
        {
            if (_pi is not null) DoAction(136, OrvikJsonUtility.Serialize(_pi));
        }
    }

    /// <summary>A reporting façade whose operations do nothing.</summary>
    public static class EventReportingSystem
    {
        public enum SubEventType { All = 0, TD = 1, FireBase = 2, Services = 3 }
        public static void SubEvent(string eventName, Dictionary<string, object> allValue, SubEventType subEventType) { }
        public static void SubEvent(string eventName, SubEventType subEventType) { }
    }

    /// <summary>
    /// The host application helper: the device's language, the host's own start-up, and the save of
    /// the game's previous version. On the desktop the language is the operating system's and the old
    /// save is the previous version's "jsb.sqlite" key-value file, if one is found.
    /// </summary>
    public static class HostHelper
    {
        /// <summary>The system's language (not the thread culture, which start-up fixes to "en-US").</summary>
        public static string getLanguageName() => Orvik.Engine.Device.languageCode;

        public static void init() { }

        /// <summary>
        /// Opens a link from the server (mail, promotion, update, share): only an absolute http or
        /// https address is handed to the system, as an address, never as a file or a command.
        /// </summary>
        public static void OpenURL(string? url) => WebUrlTool.OpenURL(url);

        /// <summary>Where the host keeps its files; none on the desktop.</summary>
        public static string GetJavaSFileURL() => "";

        /// <summary>Reads an old save, an SQLite file of text pairs, as one JSON object of texts; "" when unreadable.</summary>
        public static Func<string, string> ReadOldArchive { get; set; } = _ => "";
    }
}

namespace NotEncry
{
    using OrvikGame;

    /// <summary>
    /// Receives the host's answers (JSON messages sent to the object named "GameSDKEvent") and routes
    /// login results to <see cref="GameSDK"/> and ad results to <see cref="SimpleApi"/>.
    /// </summary>
    public sealed class GameSDKEvent : Component
    {
        protected override void Awake() => GameSDK.GetInstance();

        /// <summary>The host's message entry.</summary>
        public void OnCallBack(string message) => OnCallBackMessage(message);

        /// <summary>Routes one host message; also the entry tests use.</summary>
        public static void OnCallBackMessage(string? message)
        {
            SDKCallBackData? data;
            try { data = OrvikJsonUtility.Deserialize<SDKCallBackData>(message); }
            catch (InvalidOperationException) { return; }
            if (data is null) return;
            if (!int.TryParse(data.errorCode, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
            {
                Log.Error("host message with an error code that is not a number: " + data.errorCode);
                return;
            }
            switch (data.methodName)
            {
                case "login": _ = OnLoginBack(code, data.data); break;
                case "action": OnEventBack(code, data.data); break;
            }
        }

        private static async Task OnLoginBack(int code, string? data)
        {
            var sdk = GameSDK.GetInstance();
            if (code == 1)
            {
                sdk.IsComplete = true;
                return;
            }
            if (sdk.IsComplete) return;
            try { await GameSDK.RetryWait(); }
            catch (OperationCanceledException) { return; }
            if (!sdk.IsComplete) sdk.Login();
        }

        private static void OnEventBack(int code, string? data)
        {
            if (code != 145 && code != 146) return;
            SDKADCallBackData? ad;
            try { ad = OrvikJsonUtility.Deserialize<SDKADCallBackData>(data); }
            catch (InvalidOperationException) { return; }
            if (ad is null) return;
            var placement = ad.placementId ?? "";
            if (code == 145)
            {
                if (ad.ret == 1)
                {
                    if (placement is "3" or "4") GameSDK.GetInstance().AutoShowInter();
                    else GameSDK.GetInstance().AutoShowReward();
                }
                else SimpleApi.OnADRewardFail(placement);
                return;
            }
            switch (ad.ret)
            {
                case 2: SimpleApi.OnAdCanceledMidway(); break;
                case 3: SimpleApi.OnADReward(0); break;
                case 6: SimpleApi.OnADRewardFail(placement); break;
            }
        }
    }
}
