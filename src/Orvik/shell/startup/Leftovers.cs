using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>A pool of scene components that are hidden far away instead of destroyed.</summary>
    public sealed class NodePool<T> where T : Component
    {
        private readonly Vector3 _noShowPos = new(99999, 99999, 0);
        private readonly List<T> _unUseNodes = new();
        private readonly List<T> _useNodes = new();
        private bool _isDie;

        public T? Get()
        {
            if (_isDie || _unUseNodes.Count == 0) return null;
            var n = _unUseNodes[0];
            _unUseNodes.RemoveAt(0);
            _useNodes.Add(n);
            return n;
        }

        public void Put(T? node)
        {
            if (_isDie || node is null || node.destroyed || node.node.destroyed) return;
            if (_useNodes.Remove(node))
            {
                node.transform.localPosition = _noShowPos;
                _unUseNodes.Add(node);
                return;
            }
            _unUseNodes.Add(node);
            node.transform.localPosition = _noShowPos;
        }

        public int Size() => _unUseNodes.Count;
        public int PoolSize() => _unUseNodes.Count + _useNodes.Count;

        public void Destroy()
        {
            _isDie = true;
            for (int i = _unUseNodes.Count - 1; i >= 0; i--) Kill(_unUseNodes[i]);
            _unUseNodes.Clear();
            for (int i = _useNodes.Count - 1; i >= 0; i--) Kill(_useNodes[i]);
            _useNodes.Clear();
        }

        public void Destroy(int num)
        {
            int n = Math.Min(Math.Max(num, 0), _unUseNodes.Count);
            for (int i = 0; i < n; i++) Kill(_unUseNodes[i]);
            _unUseNodes.RemoveRange(0, n);
        }

        private static void Kill(T c)
        {
            if (c is { destroyed: false } && !c.node.destroyed) Node.Destroy(c.node);
        }
    }

    /// <summary>A frames-per-second display of test builds.</summary>
    public sealed class gameDebug : Component
    {
        public UIText? fps;
        public UIText? ping;
        private float _fps_t;

        protected override void Awake()
        {
            if (SystemEntry.Instance is not { IsTest: true }) Node.Destroy(node);
        }

        protected override void Update()
        {
            _fps_t += Time.deltaTime;
            if (_fps_t < 0.4f) return;
            _fps_t -= 0.4f;
            if (fps is not null && Time.deltaTime > 0) fps.text = "FPS:" + ((int)(1f / Time.deltaTime)).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The data handed to an entity when it is shown.</summary>
    public sealed class EntityData
    {
        private readonly int m_Id;
        private readonly int m_TypeId;
        private readonly string m_TemplateName = "";

        public EntityData(int entityId, int typeId) { m_Id = entityId; m_TypeId = typeId; }
        public EntityData(int entityId, string templateName) { m_Id = entityId; m_TemplateName = templateName; }

        public int Id => m_Id;
        public int TypeId => m_TypeId;
        public string TemplateName => m_TemplateName;
        public Vector3 Position { get; set; } = Vector3.Zero;
        public Quaternion Rotation { get; set; } = Quaternion.Identity;
        public Vector3 LocalScal { get; set; } = Vector3.One;
        public int OwnerId { get; set; }
    }

    /// <summary>Base of the game's entities: places itself from its <see cref="EntityData"/> when shown.</summary>
    public abstract class BaseEntLogic : EntityLogic
    {
        protected EntityData? m_EntityData;
        public int Id => EntityId;
        public EntityData? Data => m_EntityData;

        protected override void OnShow(object? userData)
        {
            base.OnShow(userData);
            m_EntityData = userData as EntityData;
            if (m_EntityData is null) return;
            node.name = string.Format(CultureInfo.InvariantCulture, "[Entity {0}]", Id);
            Place();
        }

        protected virtual void OnAttachTo(object? userData)
        {
            if (m_EntityData is not null) Place();
        }

        private void Place()
        {
            var d = m_EntityData!;
            transform.localPosition = d.Position;
            transform.localRotation = d.Rotation;
            transform.localScale = d.LocalScal;
        }
    }

    /// <summary>Facts about the device.</summary>
    public static class SystemInfoModel
    {
        public static string GetNowTime() => DateTime.Now.ToString(CultureInfo.InvariantCulture);
        public static string GetNowSystem() => Device.platform;
        public static string GetNowSystemVersion() => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
        public static string GetNowEquipmentType() => Environment.MachineName;
        public static string GetNowUDID() => Device.deviceUniqueIdentifier;
        public static string GetNowIPV4() => FirstAddress(AddressFamily.InterNetwork);
        public static string GetNowIPV6() => FirstAddress(AddressFamily.InterNetworkV6);

        private static string FirstAddress(AddressFamily family)
        {
            try
            {
                foreach (var a in Dns.GetHostEntry(Dns.GetHostName()).AddressList)
                    if (a.AddressFamily == family) return a.ToString();
                return "";
            }
            catch (Exception e)
            {
                Log.Error(e, "local address lookup failed");
                return "";
            }
        }

        /// <summary>Puts the text on the clipboard (the desktop host sets how).</summary>
        public static Action<string> CopyTo { get; set; } = text => Log.Info("copy: " + text);
    }
}

namespace CombinOrvikGame
{
    using System.Text.Json.Serialization;
    using OrvikGame;

    /// <summary>The Abyss mode's analytics entry; it reports nothing.</summary>
    public static class EventReportingSystem
    {
        public static void SubEvent(string eventName, Dictionary<string, object> values, int subEventKind) { }
        public static void SubEvent(string eventName, int subEventKind) { }
    }

    /// <summary>A level row of the Abyss mode as the designers' export reads it.</summary>
    public sealed class M1_1
    {
        [JsonInclude] public string Class = "";
        public string Id { get; set; } = "";
        public int BasePower { get; set; }
        public List<List<object>>? PassRewards { get; set; }
        public string MapId { get; set; } = "";
        public object? MapType { get; set; }
        public List<List<string>>? Waves { get; set; }
        public List<int>? WaveEnemyCnts { get; set; }
        public List<int>? BodySizeIncreaseProb { get; set; }
        public List<object>? WaveReward { get; set; }
        public float WinRate { get; set; }
        public List<List<string>>? WavesFix { get; set; }
        public string Name { get; set; } = "";
    }

    /// <summary>A development tool: writes the Abyss level rows of a JSON text into a CSV file for the designers.</summary>
    public sealed class CSVExporter : Component
    {
        public const string Header = "Class,Id,BasePower,PassRewards1,PassRewards2,MapId,MapType,Waves,WaveEnemyCnts,BodySizeIncreaseProb,WaveReward,WinRate,WavesFix,Name";
        public TextAsset? skeletonJson;

        protected override void Start()
        {
            if (skeletonJson is null) return;
            try
            {
                var map = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, M1_1>>(skeletonJson.text)
                    ?? throw new FormatException("the level rows are empty");
                ExportToCsv(map.Values.ToList(), Application.persistentDataPath + "/AAA.csv");
            }
            catch (Exception e) { Log.Error(e, "level export failed"); }
        }

        public static string EscapeCsvField(string? field)
        {
            if (string.IsNullOrEmpty(field)) return "";
            return field.Contains(',') ? "\"" + field + "\"" : field;
        }

        private static string Text(object? v) => v switch
        {
            null => "",
            System.Text.Json.JsonElement e => e.ValueKind == System.Text.Json.JsonValueKind.String ? e.GetString() ?? "" : e.GetRawText(),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => v.ToString() ?? "",
        };

        public static string ToCsv(IReadOnlyList<M1_1> rows)
        {
            var sb = new StringBuilder();
            sb.Append(Header).Append('\n');
            foreach (var r in rows)
            {
                var pass = r.PassRewards ?? throw new FormatException("row " + r.Id + " has no pass rewards");
                var waves = r.Waves ?? throw new FormatException("row " + r.Id + " has no waves");
                var counts = r.WaveEnemyCnts ?? throw new FormatException("row " + r.Id + " has no wave enemy counts");
                var rewards = r.WaveReward ?? throw new FormatException("row " + r.Id + " has no wave rewards");
                string P1(int i) => i < pass.Count && pass[i].Count > 1 ? EscapeCsvField(Text(pass[i][1])) : "";
                string P2(int i) => i < pass.Count && pass[i].Count > 2 ? Text(pass[i][2]) : "";
                var name = Encoding.UTF8.GetString(Convert.FromBase64String(r.Name));
                sb.AppendJoin(",", EscapeCsvField(r.Class), EscapeCsvField(r.Id), r.BasePower.ToString(CultureInfo.InvariantCulture),
                    P1(0), P2(0), EscapeCsvField(r.MapId), r.MapType is null ? "" : EscapeCsvField(Text(r.MapType)),
                    string.Join("|", waves[0]), counts[0].ToString(CultureInfo.InvariantCulture),
                    r.BodySizeIncreaseProb is { Count: > 0 } b ? b[0].ToString(CultureInfo.InvariantCulture) : "",
                    Text(rewards[0]), r.WinRate.ToString(CultureInfo.InvariantCulture),
                    r.WavesFix is { Count: > 0 } wf ? string.Join("|", wf[0]) : "", name).Append('\n');
                int n = new[] { counts.Count, r.WavesFix?.Count ?? 0, r.BodySizeIncreaseProb?.Count ?? 0, rewards.Count, waves.Count }.Max();
                for (int i = 1; i < n; i++)
                {
                    sb.AppendJoin(",", "", "", "", P1(i), P2(i), "", "",
                        i < waves.Count ? string.Join("|", waves[i]) : "",
                        i < counts.Count ? counts[i].ToString(CultureInfo.InvariantCulture) : "",
                        r.BodySizeIncreaseProb is { } bp && i < bp.Count ? bp[i].ToString(CultureInfo.InvariantCulture) : "",
                        i < rewards.Count ? Text(rewards[i]) : "", "",
                        r.WavesFix is { } f && i < f.Count ? string.Join("|", f[i]) : "", "").Append('\n');
                }
            }
            return sb.ToString();
        }

        public static void ExportToCsv(IReadOnlyList<M1_1> rows, string path) =>
            File.WriteAllText(path, ToCsv(rows), new UTF8Encoding(true));
    }
}
