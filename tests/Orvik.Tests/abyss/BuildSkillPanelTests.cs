/*
 * Exercises the skill button panel of the player's room: when it shows, how its cooldowns run, and
 * how the lamp's one-time skills are spent. Build sets up a building directly, without a build
 * command, and the test hands it to the panel itself. Time passes only through Steps, which calls
 * the panel's Step at the fixed interval. Lamp casts are caught by the static CastLamp hook and
 * collected in _cast instead of acting on the match.
 */
using Orvik.Engine;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BuildSkillPanelTests : IDisposable
{
    private static readonly string[] OneRoom = { "#####", "#fBf#", "#fff#", "##D##", "....." };
    private readonly HudFixture _f = new();
    private readonly BuildSkill _panel;
    private readonly Room _room;
    private readonly List<(LampSkill Skill, EnemyLogicBase? Target)> _cast = new();

    public BuildSkillPanelTests()
    {
        _f.Abyss.Load(AbyssFixture.Map(OneRoom));
        _room = AbyssFixture.ClaimForPlayer();
        _panel = _f.Load<BuildSkill>("Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/BuildSkill.prefab");
        _panel.OnOpen();
        BuildSkill.CastLamp = (_, skill, target) => _cast.Add((skill, target));
    }

    public void Dispose()
    {
        // The hook is static and its closure holds this test's list, so it is cleared before the
        // fixture goes.
        BuildSkill.CastLamp = null;
        _f.Dispose();
    }

    private T Build<T>(BuildType type) where T : BuildBaseLogic, new()
    {
        var b = new T();
        b.InitBuildLogicBase(new OLBuildData { itemUINowBuildType = type, buildLevel = 1, pos1 = new Vector2Int(2, 1), instanceMRoomid = _room.RoomId }, 0, 0);
        return b;
    }

    private void Steps(float seconds)
    {
        // Rounding keeps a float quotient that lands just under a whole number from losing a step.
        int n = (int)Math.Round(seconds / Time.fixedDeltaTime);
        for (int i = 0; i < n; i++) _panel.Step(Time.fixedDeltaTime);
    }

    [Fact]
    public void The_panel_shows_while_a_skill_build_stands()
    {
        Assert.False(_panel.node.activeSelf);
        // A building without a skill must not open the panel.
        var plain = Build<BuildBaseLogic>(BuildType.Atm);
        _panel.AddSkillBuild(plain);
        Assert.False(_panel.node.activeSelf);
        var lockBuild = Build<LockLogic>(BuildType.Lock);
        var eye = Build<EyeLogic>(BuildType.Eye);
        _panel.AddSkillBuild(lockBuild);
        _panel.AddSkillBuild(eye);
        Assert.True(_panel.node.activeSelf);
        Assert.True(_panel.btn_Lock!.node.activeSelf);
        Assert.False(_panel.btn_Lamp!.node.activeSelf);
        // The eye still stands, so the panel stays open; only removing the last skill building
        // hides it.
        _panel.RemoveSkillBuild(lockBuild);
        Assert.True(_panel.node.activeSelf);
        Assert.Null(_panel.lockLogic);
        _panel.RemoveSkillBuild(eye);
        Assert.False(_panel.node.activeSelf);
    }

    [Theory]
    [InlineData(BuildType.Lock, 3f)]
    [InlineData(BuildType.Eye, 60f)]
    [InlineData(BuildType.FlyBall, 60f)]
    public void A_skill_button_is_usable_again_after_its_cooldown(BuildType type, float cooldown)
    {
        BuildBaseLogic b = type switch
        {
            BuildType.Lock => Build<LockLogic>(type),
            BuildType.Eye => Build<EyeLogic>(type),
            _ => Build<FlyBallLogic>(type),
        };
        _panel.AddSkillBuild(b);
        var (button, mask, press) = type switch
        {
            BuildType.Lock => (_panel.btn_Lock!, _panel.img_LockMask!, (Action)_panel.OnClickLock),
            BuildType.Eye => (_panel.btn_Eye!, _panel.img_EyeMask!, _panel.OnClickEye),
            _ => (_panel.btn_FlyBall!, _panel.img_FlyBallMask!, _panel.OnClickFlyBall),
        };
        press();
        Assert.False(button.interactable);
        // The mask empties from full to nothing, so it is about half filled here. For the lock's 3
        // s the steps add up to 1.5 s, then 2.9 s, still locked, then 3.02 s, usable again.
        Steps(cooldown / 2);
        Assert.InRange(mask.fillAmount, 0.45f, 0.55f);
        Steps(cooldown / 2 - 0.1f);
        Assert.False(button.interactable);
        Steps(0.12f);
        Assert.True(button.interactable);
        Assert.Equal(0, mask.fillAmount);
        if (b is LockLogic l) Assert.True(l.isSkill);
    }

    [Fact]
    public void The_lamp_offers_only_its_unused_skills_and_a_ghost_skill_needs_an_attacker()
    {
        var lamp = Build<BuildBaseLogic>(BuildType.Lamp);
        _panel.AddSkillBuild(lamp);
        // True means the skill is still unused. Keys 0 to 4 follow the order gold, storm, fire
        // ball, thunder, recover, so only storm is hidden.
        _room.LampDic = new Dictionary<int, bool> { [0] = true, [1] = false, [2] = true, [3] = true, [4] = true };
        _panel.OnClickLamp();
        Assert.True(_panel.obj_LampPanel!.activeSelf);
        Assert.Equal(new[] { true, false, true, true, true },
            new[] { _panel.obj_Gold, _panel.obj_Storm, _panel.obj_FireBall, _panel.obj_Thunder, _panel.obj_Recover }.Select(o => o!.activeSelf));

        // No enemy is attacking the room, so the click ends in a tip: the skill stays unused, the
        // button stays usable and nothing is cast.
        _panel.OnClickFireBall();
        Assert.Equal(new[] { "4010056" }, _f.Abyss.Tips);
        Assert.True(_room.LampDic[2]);
        Assert.True(_panel.btn_Lamp!.interactable);
        Assert.Empty(_cast);

        // Coin needs no target, so it is cast with null. It spends entry 0, closes the lamp panel
        // and starts the cooldown at its full length.
        _panel.OnClickCoin();
        Assert.False(_room.LampDic[0]);
        Assert.False(_panel.obj_Gold!.activeSelf);
        Assert.False(_panel.obj_LampPanel.activeSelf);
        Assert.False(_panel.btn_Lamp.interactable);
        Assert.Equal(_panel.lampCd, _panel.nowLampCd);
        Assert.Equal((LampSkill.Coin, (EnemyLogicBase?)null), Assert.Single(_cast));
        Assert.Equal("4010034", _f.Abyss.Tips[^1]);
        // The handler is called directly, past the disabled button, to show that a spent skill
        // stays hidden.
        _panel.OnClickLamp();
        Assert.False(_panel.obj_Gold.activeSelf);
    }
}
