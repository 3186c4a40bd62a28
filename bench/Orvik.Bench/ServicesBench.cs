using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

/// <summary>
/// Cost of the game-server protocol on the client: building and signing a request, and opening a
/// login-sized reply. Goal: well under a millisecond each, a few KB allocated.
/// </summary>
[MemoryDiagnoser]
public class ServicesBench
{
    private string _reply = "";
    private string _query = "";
    private const string Key = ServiceSettings.DefaultServerKey;

    [GlobalSetup]
    public void Setup()
    {
        ServiceSettings.Current = new ServiceSettings { SigningSecret = ServiceSettings.DefaultSigningSecret };
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:8170");
        var json = "{\"ret\":0,\"uid\":100001,\"create\":0,\"conf\":{\"base\":{\"gameConfig\":{" +
                   string.Join(",", Enumerable.Range(0, 200).Select(i => $"\"key{i}\":{i}")) + "}}},\"data\":{\"ipay\":{\"diamond\":50}}}";
        _reply = ServerProtocol.Encrypt(json, Key);
        _query = "action=video_end&ver=1&gid=73519&gver=166&cid=1&uid=100001&time=1700000000000&type=game&videoid=abc&win=1&level=-1&mvp=1&ecpm=0.0125";
    }

    [Benchmark]
    public string SignQuery() => ServerProtocol.MakeSign(_query, ServiceSettings.DefaultSigningSecret);

    [Benchmark]
    public string BuildSignedUrl() =>
        OrvikGame.OrvikGame.getInstance()._url("video_end", Ext.Of("type", "game").And("videoid", "abc").And("win", "1").And("ecpm", 0.0125));

    [Benchmark]
    public string DecryptLoginReply() => ServerProtocol.Decrypt(_reply, Key);
}
