/*
 * Credits gold to the owner's slot idxxx once a second and draws the picture for the current
 * grade. Awake sets the kind and the popups, then Start begins loading the pictures and schedules
 * addMoney, whose handle is kept in _jsq. Each tick looks the pay up by _grade, so an upgrade
 * counts from the next tick. UserDie and OnDestroy both empty _jsq, and the second call finds
 * nothing left to remove.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The mine: adds gold to its owner every second; one picture per grade.</summary>
public sealed class mineBuild : buildBase
{
    public Template? addMoneyTemplate;
    public SpriteRenderer? body;
    public readonly List<Schedule> _jsq = new();
    public IncomePopups? _addMoneyAniPool;

    protected override void Awake()
    {
        SetUpKind(BuildModel.Mineral);
        _addMoneyAniPool = new IncomePopups(this, () => addMoneyTemplate);
    }

    protected override void Start()
    {
        ShowGradeWhenLoaded().Forget();
        _jsq.Add(ScheduleManage.Schedule(addMoney, 1f));
    }

    private async Task ShowGradeWhenLoaded()
    {
        await LoadBuildSP();
        if (Exists(this)) ShowGrade();
    }

    private void ShowGrade()
    {
        // Grades beyond the last picture reuse it: with 3 pictures, grade 5 shows index 2.
        if (body is not null && buildSP.Count > 0) MapSprite.Apply(body, buildSP[Math.Min(_grade, buildSP.Count - 1)], MapManage.mapSize);
    }

    public void addMoney()
    {
        if (GameData.Instance.gameState == GameState.stop || !GameData.HasSlot(idxxx)) return;
        if (_cannot_work > 0)
        {
            ShowCobweb();
            return;
        }
        HideCobweb();
        int money = BuildManage.GetBuildAddMoney(BuildModel.Mineral, _grade).money;
        // The flat _build_output is added after the scaling: 2 * 4 * 1.5 + 3 credits 15.
        GameData.Instance.otherGold[idxxx] += _money_bl * money * _build_output_bl + _build_output;
        addMoneyAni(_build_output_bl * money + _build_output);
    }

    public void addMoneyAni(float num) => _addMoneyAniPool?.Show("gold", num);

    public override Task UpGrade()
    {
        _grade = Math.Min(_grade + 1, _max_grade);
        ShowGrade();
        return Task.CompletedTask;
    }

    public override void UserDie()
    {
        base.UserDie();
        StopTimers();
    }

    private void StopTimers()
    {
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
    }

    protected override void OnDestroy()
    {
        StopTimers();
        _addMoneyAniPool?.Destroy();
        base.OnDestroy();
    }
}
