using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>A second survival match in one run, after a first that was won: the play form is kept, and nothing the first left must stop the second's joystick.</summary>
[Collection("LocalStore")]
public sealed class SecondMatchTests
{
    private static PlayGameForm Open(Orvik.Tests.meta.HomeFixture home) =>
        home.BeginMatch(PlayMode.Survival, 0, () => PlayerManager.Instance.GetUserPlayerNode() is not null);

    [Fact]
    public void After_a_won_match_the_next_has_its_joystick_and_the_keys_move_its_player()
    {
        using var home = new Orvik.Tests.meta.HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"s1\"}"); return Task.CompletedTask; };
        try
        {
            var first = Open(home);
            var stick = first.node.GetComponentInChildren<Rocker>(true)!;
            // How a won match ends: the player let go of the stick in bed, the camera went to the last ghost.
            stick.OnPointerDown(new PointerEventData());
            GameData.Instance.is_sleep = true;
            stick.OnPointerUp(new PointerEventData());
            EventManage.Dispatch("GameLayout.focusPos", Vector3.Zero);
            GameManager.OnGameOver(-1, null);
            Assert.True(home.Until(() => FormManager.Instance.mainForm is { Available: true } && FormManager.Instance.playGameForm is not { Available: true }));
            GameManager.ClearGameData();

            var second = Open(home);
            var again = second.node.GetComponentInChildren<Rocker>(true);
            Assert.NotNull(again);
            Assert.True(again!.node.activeInHierarchy);
            var me = PlayerManager.Instance.GetUserPlayerNode()!;
            var before = me.transform.localPosition;
            Input.Feed(new InputSample { keysHeld = new HashSet<KeyCode> { KeyCode.D } });
            home.Step(0.5);
            Assert.NotEqual(before, me.transform.localPosition);
            Assert.Equal(new Vector2(1, 0), again.LastDirection);
        }
        finally
        {
            Input.Reset();
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        }
    }
}
