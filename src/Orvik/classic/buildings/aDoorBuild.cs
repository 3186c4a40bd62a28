using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The second door kind: a door picture that follows its grade, without the door's hit-point logic.</summary>
public sealed class aDoorBuild : buildBase
{
    public SpriteRenderer? doorImage;

    protected override void Awake() => _build_name = "agate";

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _max_grade = BuildManage.GetBuildMaxGrade("agate");
        ShowGrade();
    }

    private void ShowGrade()
    {
        // Each picture shows one cell in size, whatever its own.
        if (doorImage is not null && buildSP.Count > 0) MapSprite.Apply(doorImage, buildSP[Math.Min(_grade, buildSP.Count - 1)], MapManage.mapSize);
    }

    public override Task UpGrade()
    {
        _grade = Math.Min(_max_grade, _grade + 1);
        ShowGrade();
        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        _userDie = true;
        AreaManage.RemoveBuild(MapManage.GetGridPosByV2(transform.localPosition), idxxx);
        base.OnDestroy();
    }
}
