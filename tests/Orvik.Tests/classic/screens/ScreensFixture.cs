using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>A survival match opened from the home screen, with the local player laid in the first room's bed (or left awake).</summary>
public sealed class ScreensFixture : IDisposable
{
    public readonly HomeFixture Home = new();

    /// <param name="beforeMatch">Runs at the home screen; with it the match start goes to the configured server.</param>
    /// <param name="lieDown">False leaves the player standing where the match put him (<see cref="LieDown"/> later).</param>
    public ScreensFixture(Action<HomeFixture>? beforeMatch = null, bool lieDown = true)
    {
        if (beforeMatch is null)
        {
            game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"m1\"}"); return Task.CompletedTask; };
            // Without a server the task guide's claims would fail and raise tips of their own.
            UserData.SetInt("newUserTaskIndex", GameConfig.GetInstance().newUserTaskConfig.Length);
        }
        else beforeMatch(Home);
        ReadLevelsAtOnce();
        Home.BeginMatch(PlayMode.Survival, 2, () => GameManager.Instance.gameLogic is not null);
        if (lieDown) LieDown();
    }

    /// <summary>Sets the player beside the first room's bed and waits until he lies in it.</summary>
    public void LieDown()
    {
        var bed = WaitForMap();
        var at = MapManage.GetGirdPos(bed);
        View!._minNode!.transform.localPosition = new Vector3(at.X, at.Y - 60, 0);
        Assert.True(Home.Until(() => GameData.Instance.is_sleep, 5));
    }

    /// <summary>Waits until the map shows the player and the first room's bed; returns that bed's cell.</summary>
    public Vector2 WaitForMap()
    {
        var bed = ClassicRooms.Instance.rooms.Values.First().BedPositions[0];
        Assert.True(Home.Until(() => View is { _minNode: not null } v && v._bed_list_info.Count > 0 &&
                                     AreaManage.GetBuildNode("build" + MapManage.Key(bed)) is not null));
        return bed;
    }

    /// <summary>
    /// The levels' texts read at once: the game reads them on a worker thread, and frames stepped faster than that
    /// read on a loaded machine let the lobby give its search up (10 to 25 s of game time) before the level came.
    /// </summary>
    public static void ReadLevelsAtOnce()
    {
        if (AiConfigManage.Host is ServicesAiConfigHost levels) levels.TextAsset = ShippedText;
    }

    private static Task<string?> ShippedText(string location)
    {
        var path = Path.Combine(StartupFixture.ShippedPackage, location);
        return Task.FromResult(File.Exists(path) ? File.ReadAllText(path) : null);
    }

    public gameLayout? View => GameManager.Instance.gameLayout as gameLayout;

    /// <summary>A cell of the local player's area with nothing on it.</summary>
    public Vector2 FreeCell()
    {
        foreach (var (key, rec) in AreaManage.getList(0))
            if (rec.Name.Length == 0 && MapManage.ParseKey(key) is { } cell && AreaManage.CheckCanBuild(MapManage.GetGirdPos(cell), 0) == "true")
                return cell;
        throw new InvalidOperationException("no free cell in the local player's area");
    }

    public void SetMoney(float gold, float energy)
    {
        GameData.Instance.otherGold[0] = gold;
        GameData.Instance.otherEnergy[0] = energy;
    }

    public T? Form<T>() where T : FormBase => Home.Form<T>();

    public static Button Button(Node root, string path) =>
        root.transform.Find(path)?.node.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + path);

    public void Dispose()
    {
        game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        Home.Dispose();
    }
}
