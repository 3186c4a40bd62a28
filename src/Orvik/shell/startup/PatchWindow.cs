using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>
    /// The screen of the first scene while the package is patched and the game prepared: one progress bar,
    /// the current tip, message boxes with one button, and in game-master mode a login box.
    /// </summary>
    public sealed class PatchWindow : Component
    {
        public const string InitializeFailedText = "Failed to initialize package !";
        public const string AppUpdateText = "The app has a new version that needs to be updated";

        /// <summary>Store page opened by the forced-update box (a build setting).</summary>
        public static string StorePageUrl { get; set; } = "";
        /// <summary>Opens a link in the system's browser (the desktop host sets it).</summary>
        public static Action<string> OpenUrl { get; set; } = url => Log.Info("open " + url);

        /// <summary>Template of a message box, hidden; copies of it are the boxes.</summary>
        public Node? _messageBoxObj;
        public SliderEx? _slider;
        public Node? obj_Login;
        public InputField? tmp_Login;
        /// <summary>Shows the current step's tip (optional).</summary>
        public UIText? txt_Tips;
        /// <summary>The login box's button.</summary>
        public Button? btn_Login;
        /// <summary>Says beside the bar that the content server cannot be reached (optional).</summary>
        public UIText? txt_Notice;

        /// <summary>Failed version or manifest requests in a row after which the window says the server cannot be reached.</summary>
        public const int UnreachableAfterFailures = 3;
        private int _requestFailures;
        private float _furthestStep = -1f;

        private readonly List<MessageBox> _msgBoxList = new();
        public float basevalue;
        private MessageBox? _downloadRetryBox;

        public IReadOnlyList<MessageBox> MessageBoxes => _msgBoxList;
        public string Tip => txt_Tips?.text ?? "";
        /// <summary>The notice beside the bar; empty while there is none.</summary>
        public string Notice => txt_Notice is { } t && t.node.activeSelf ? t.text : "";

        private static readonly int[] Watched =
        {
            InitializeFailed.EventId, PatchStatesChange.EventId, FoundUpdateFiles.EventId, DownloadProgressUpdate.EventId,
            PackageVersionUpdateFailed.EventId, PatchManifestUpdateFailed.EventId, WebFileDownloadFailed.EventId, APPUpdate.EventId,
            PatchContentRefused.EventId,
        };

        protected override void Awake()
        {
            _messageBoxObj?.SetActive(false);
            ShowNotice(false);
            btn_Login?.onClick.AddListener(OnClickLogin);
            tmp_Login?.onSubmit.AddListener(_ => OnClickLogin());
        }

        /// <summary>Return presses the button of the box in front, as a click would (not while the user id is being typed).</summary>
        protected override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.Return) || InputField.focused is not null) return;
            var front = _msgBoxList.Where(b => b.ActiveSelf).MaxBy(b => b.CloneObject!.transform.GetSiblingIndex());
            front?.OnClickYes();
        }

        /// <summary>Starts following the patch events (once, however often it is called).</summary>
        public void Init()
        {
            var ev = SystemEntry.Event;
            if (ev is null) return;
            foreach (var id in Watched)
                if (!ev.Check(id, OnHandleEventMessage)) ev.Subscribe(id, OnHandleEventMessage);
        }

        protected override void OnDestroy()
        {
            var ev = SystemEntry.Event;
            if (ev is null) return;
            foreach (var id in Watched) ev.Unsubscribe(id, OnHandleEventMessage);
        }

        public void OnHandleEventMessage(object? sender, GameEventArgs e)
        {
            switch (e)
            {
                case InitializeFailed:
                    ShowMessageBox(StartupTexts.Get(StartupTexts.InitializeFailed, InitializeFailedText),
                        () => SystemEntry.Event?.Fire(this, UserTryInitialize.Create()));
                    break;
                case PatchStatesChange p:
                    basevalue = p.value;
                    if (txt_Tips is not null) txt_Tips.text = StartupTexts.Tip(p.tip);
                    _slider?.DOValue(p.value, 0.2f);
                    // A step further on means the server answered: the failures in a row are over.
                    if (p.value > _furthestStep)
                    {
                        _furthestStep = p.value;
                        _requestFailures = 0;
                        ShowNotice(false);
                        _installedOffer?.Hide();
                        _installedOffered = false;
                    }
                    break;
                case FoundUpdateFiles:
                    SystemEntry.Event?.Fire(this, UserBeginDownloadWebFiles.Create());
                    break;
                case DownloadProgressUpdate d:
                    float frac = d.TotalDownloadCount > 0 ? (float)d.CurrentDownloadCount / d.TotalDownloadCount : 1f;
                    _slider?.DOValue(basevalue + frac * 0.4f, 0.2f);
                    break;
                case PackageVersionUpdateFailed:
                    CountRequestFailure();
                    SystemEntry.Event?.Fire(this, UserTryUpdatePackageVersion.Create());
                    break;
                case PatchManifestUpdateFailed:
                    CountRequestFailure();
                    SystemEntry.Event?.Fire(this, UserTryUpdatePatchManifest.Create());
                    break;
                case WebFileDownloadFailed w:
                    // One retry box at a time: every file that failed in the same download is retried by one press.
                    if (_downloadRetryBox is { ActiveSelf: true }) break;
                    _downloadRetryBox = ShowMessageBox(StartupTexts.Get(StartupTexts.DownloadFailed, "Download failed: {0}\nPress to try again.", w.FileName),
                        () => SystemEntry.Event?.Fire(this, UserTryDownloadWebFiles.Create()));
                    break;
                case PatchContentRefused r:
                    // One box however many files were refused; its button goes on with what this machine holds.
                    if (_refusedBox is { ActiveSelf: true }) break;
                    _refusedBox = ShowMessageBox(r.FileName is null
                            ? StartupTexts.Get(StartupTexts.ListRefused, ListRefusedText)
                            : StartupTexts.Get(StartupTexts.FileRefused, FileRefusedText, r.FileName),
                        PlayInstalled);
                    break;
                case APPUpdate:
                    ShowMessageBox(StartupTexts.Get(StartupTexts.AppUpdate, AppUpdateText), () =>
                    {
                        if (!string.IsNullOrEmpty(StorePageUrl)) OpenUrl(StorePageUrl);
                        Application.Quit();
                    });
                    break;
            }
        }

        /// <summary>
        /// The requests are retried for ever; after a few failures in a row the player is told, and offered to play
        /// with the package this machine holds, which starts by itself after a while when that package is whole.
        /// </summary>
        private void CountRequestFailure()
        {
            if (++_requestFailures < UnreachableAfterFailures) return;
            ShowNotice(true);
            if (_installedOffer is { ActiveSelf: true } || _installedOffered) return;
            _installedOffered = true;
            bool whole = InstalledIsWhole();
            _installedOffer = ShowMessageBox(whole ? PlayInstalledSoon(AutoPlayInstalledSeconds) : StartupTexts.Get(StartupTexts.PlayInstalled, PlayInstalledText),
                PlayInstalled);
            // The requests go on being retried while this offer is up.
            ShowNotice(true);
            if (whole) AutoPlayInstalled(_installedOffer, ++_offerRun).Forget();
        }

        private static string PlayInstalledSoon(int seconds) => StartupTexts.Get(StartupTexts.PlayInstalledSoon, PlayInstalledSoonText, seconds);

        /// <summary>Seconds after the offer to play with the installed package at which a whole package starts by itself.</summary>
        public const int AutoPlayInstalledSeconds = 15;
        public const string PlayInstalledText = "The content server cannot be reached.\nPress to play with the package installed on this computer.";
        public const string PlayInstalledSoonText = "The content server cannot be reached.\nPress to play with the package installed on this computer; it starts by itself in {0} s.";

        public const string ListRefusedText = "The content server's resource list is damaged; nothing was installed.\nPress to play with the package installed on this computer.";
        public const string FileRefusedText = "The content server sent a file that does not match its resource list: {0}\nIt was not installed. Press to play with the package installed on this computer.";

        private MessageBox? _refusedBox;
        private MessageBox? _installedOffer;
        private bool _installedOffered;

        /// <summary>The offer to play with the installed package, while it is shown.</summary>
        public MessageBox? InstalledOffer => _installedOffer is { ActiveSelf: true } box ? box : null;

        /// <summary>What the start-up cannot go without: the game entry and every table (the rest loads as it is needed).</summary>
        private static bool InstalledIsWhole() => AssetSystem.DefaultPackage.InstalledComplete(
            cfg.Tables.FileNames.Select(CombinOrvikGame.AssetUtility.GetTableAsset).Append(ProcedurePreload.GameEntryAsset));

        // Which showing of the offer a countdown belongs to: a box shown again later counts down afresh, alone.
        private int _offerRun;

        /// <summary>Counts the offer's seconds down on the box, a second at a time, and presses it at the end.</summary>
        private async Task AutoPlayInstalled(MessageBox? offer, int run)
        {
            bool Current() => offer is { ActiveSelf: true } && ReferenceEquals(offer, _installedOffer) && run == _offerRun;
            for (int left = AutoPlayInstalledSeconds; left > 0; left--)
            {
                if (!Current()) return;
                offer!.SetContent(PlayInstalledSoon(left));
                await EngineTask.DelayRealtime(1f);
            }
            if (Current()) offer!.OnClickYes();
        }

        private void PlayInstalled()
        {
            ShowNotice(false);
            SystemEntry.Event?.Fire(this, UserPlayInstalledPackage.Create());
        }

        private void ShowNotice(bool on)
        {
            if (txt_Notice is null) return;
            if (on) txt_Notice.text = StartupTexts.Get(StartupTexts.ContentServerUnreachable, "The content server cannot be reached. Still trying…");
            txt_Notice.node.SetActive(on);
        }

        /// <summary>Shows a free box (reusing a closed one) with the message and the button's action.</summary>
        public MessageBox? ShowMessageBox(string content, Action? ok)
        {
            // A box that waits for the player means nothing is being tried meanwhile: the notice would say otherwise.
            ShowNotice(false);
            var box = _msgBoxList.FirstOrDefault(b => !b.ActiveSelf);
            if (box is null)
            {
                if (_messageBoxObj is null) { Log.Error("patch window has no message box template: " + content); return null; }
                var clone = Node.Instantiate(_messageBoxObj, _messageBoxObj.parent);
                box = new MessageBox();
                box.Create(clone);
                _msgBoxList.Add(box);
            }
            box.Show(content, ok);
            return box;
        }

        public void ShowLoginBox()
        {
            obj_Login?.SetActive(true);
            if (tmp_Login is not null) tmp_Login.text = OrvikGame.getInstance().GetUid();
        }

        public void OnClickLogin()
        {
            OrvikGame.getInstance().SetUid(tmp_Login?.text ?? "");
            ProcedureLogin.StartLogin();
        }

        /// <summary>One copy of the message-box template.</summary>
        public sealed class MessageBox
        {
            private Button? _btnOK;
            private Action? _clickOK;
            private Node? _cloneObject;
            private UIText? _text;

            /// <summary>The text the box draws (empty when its template has none).</summary>
            public string DrawnText => _text is { } t && t.node.activeInHierarchy ? t.text : "";
            /// <summary>The box's button (null when its template has none).</summary>
            public Button? ButtonOK => _btnOK;

            public bool ActiveSelf => _cloneObject is { destroyed: false, activeSelf: true };
            public string Content { get; private set; } = "";
            public Node? CloneObject => _cloneObject;

            public void Create(Node cloneObject)
            {
                _cloneObject = cloneObject;
                // The button and the text sit inside the box's panel, at whatever depth the template puts them.
                _btnOK = cloneObject.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.node.name == "btn_ok");
                _text = cloneObject.GetComponentsInChildren<UIText>(true).FirstOrDefault(t => t.node.name == "txt_content");
                if (_btnOK is null) Log.Error("patch window's message box has no button btn_ok");
                if (_text is null) Log.Error("patch window's message box has no text txt_content");
                _btnOK?.onClick.AddListener(OnClickYes);
            }

            public void Show(string content, Action? clickOK)
            {
                _clickOK = clickOK;
                SetContent(content);
                if (_cloneObject is null) return;
                _cloneObject.SetActive(true);
                _cloneObject.transform.SetAsLastSibling();
            }

            /// <summary>Changes what the box says, leaving its button as it is.</summary>
            public void SetContent(string content)
            {
                Content = content;
                if (_text is not null) _text.text = FitPaths(_text, content);
            }

            /// <summary>
            /// The text with a line break after a '/' of every path too wide for the label, so that a path breaks between
            /// its folders and never inside a name.
            /// </summary>
            internal static string FitPaths(UIText label, string content)
            {
                float width = label.rectTransform.rect.width;
                if (width <= 0 || !content.Contains('/')) return content;
                var keep = label.text;
                float Measure(string s) { label.text = s; return label.preferredWidth; }
                try
                {
                    var lines = content.Split('\n');
                    for (int l = 0; l < lines.Length; l++)
                    {
                        var words = lines[l].Split(' ');
                        for (int w = 0; w < words.Length; w++)
                        {
                            var word = words[w];
                            if (!word.Contains('/') || Measure(word) <= width) continue;
                            var parts = new List<string>();
                            // Greedy: as many folders on a line as fit.
                            var segs = word.Split('/');
                            var line = "";
                            for (int i = 0; i < segs.Length; i++)
                            {
                                var next = segs[i] + (i < segs.Length - 1 ? "/" : "");
                                if (line.Length > 0 && Measure(line + next) > width) { parts.Add(line); line = ""; }
                                line += next;
                            }
                            parts.Add(line);
                            words[w] = string.Join("\n", parts);
                        }
                        lines[l] = string.Join(" ", words);
                    }
                    return string.Join("\n", lines);
                }
                finally { label.text = keep; }
            }

            public void Hide()
            {
                _clickOK = null;
                _cloneObject?.SetActive(false);
            }

            public void OnClickYes()
            {
                var a = _clickOK;
                a?.Invoke();
                Hide();
            }
        }
    }
}
