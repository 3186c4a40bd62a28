using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>One player slot of a lobby: empty (waiting marker), the local player, or another player.</summary>
    public sealed class MatchUserItem : Component
    {
        public const int FillSound = 1022;
        public const string DefaultHead = "Assets/AssetBundle/UI/Atlas/common.atlas.json#icon_head";

        /// <summary>Waiting marker of an empty slot.</summary>
        public Node? obj_Mark;
        /// <summary>Own-player marker.</summary>
        public Node? obj_Me;
        public Image? img_User;
        public UIText? txt_Name;
        public Image? img_Bg;
        /// <summary>Background sprite locations for another player and for the local player.</summary>
        public string sp_Other = "Assets/AssetBundle/UI/Atlas/common.atlas.json#panel";
        public string sp_Me = OwnFace;
        /// <summary>The local player's background, under the own-player marker.</summary>
        public const string OwnFace = "Assets/AssetBundle/UI/Atlas/common.atlas.json#panel_dark";
        /// <summary>The occupant's user id (written by the online match form).</summary>
        public string m_uid = "";

        private Sequence? _pop;

        /// <summary>The location of a role's head sprite by its name; the common head icon when the package lacks it.</summary>
        public static string HeadLocation(string spriteName)
        {
            if (string.IsNullOrEmpty(spriteName)) return DefaultHead;
            var location = "Assets/AssetBundle/UI/LoadSprites/" + spriteName + ".png";
            return AssetSystem.IsInitialized && Asset.CheckHasAsset(location) ? location : DefaultHead;
        }

        public string Name => txt_Name?.text ?? "";
        public bool IsEmpty => obj_Mark?.activeSelf ?? true;

        public void Init()
        {
            _pop?.Kill();
            _pop = null;
            m_uid = "";
            SetBackground(sp_Other);
            img_User?.node.SetActive(false);
            obj_Mark?.SetActive(true);
            if (txt_Name is not null) txt_Name.text = "";
            obj_Me?.SetActive(false);
        }

        /// <summary>Shows the local player: own background and marker, the head popping in.</summary>
        public async Task SetMyData(string spriteName)
        {
            SetBackground(sp_Me);
            obj_Mark?.SetActive(false);
            obj_Me?.SetActive(true);
            await LoadHead(spriteName);
            if (destroyed) return;
            Pop(null, ChaosScale());
        }

        /// <summary>Shows another player: the head pops in, then the name shows; the fill sound plays at once.</summary>
        public void SetData(string spriteName, string name, int type)
        {
            SetBackground(sp_Other);
            obj_Mark?.SetActive(false);
            obj_Me?.SetActive(false);
            LoadHead(spriteName).Forget();
            img_User?.node.SetActive(true);
            Pop(() => { if (txt_Name is not null) txt_Name.text = name; }, type == 0 ? ChaosScale() : null);
            if (SystemEntry.Sound is { } sound) sound.PlaySound(FillSound);
        }

        private async Task LoadHead(string spriteName)
        {
            if (img_User is not { } img) return;
            var sprite = await UISprites.LoadAsync(HeadLocation(spriteName));
            if (destroyed || img.destroyed) return;
            if (sprite is null) { Log.Warning("no head sprite for " + spriteName); return; }
            img.sprite = sprite;
            img.node.SetActive(true);
        }

        // In Chaos the thirty heads settle smaller, at the lobby's scale; every other lobby leaves the form alone.
        private static float? ChaosScale() =>
            GameManager.Instance.nowPlayMode == PlayMode.Chaos && FormManager.Instance.matchForm is MatchForm lobby ? lobby._royale_user_scale : null;

        private void Pop(Action? done, float? settle = null)
        {
            _pop?.Kill();
            if (img_User is not { } img) { done?.Invoke(); return; }
            var t = img.transform;
            t.localScale = Vector3.Zero;
            var seq = Tweening.Sequence();
            if (settle is { } end) seq.Append(t.DOScale(1f, 0.2f)).Append(t.DOScale(end, 0.1f));
            else seq.Append(t.DOScale(1.2f, 0.2f)).Append(t.DOScale(1f, 0.1f));
            if (done is not null) seq.OnComplete(done);
            _pop = seq;
        }

        private void SetBackground(string location)
        {
            if (img_Bg is not { } bg || string.IsNullOrEmpty(location)) return;
            SetSprite(bg, location).Forget();
        }

        private async Task SetSprite(Image image, string location)
        {
            var s = await UISprites.LoadAsync(location);
            if (s is not null && !image.destroyed) image.sprite = s;
        }

        protected override void OnDestroy() => _pop?.Kill();
    }
}
