/*
 * Turns building names, types and grades into picture paths under BuildModel.BuildFolder and loads
 * them as sprites through AssetSystem. Bullets, buildings by name and templates are requested from
 * BuildModel instead. Callers share one instance from GetInstance, which holds no state of its
 * own.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>Loads building pictures and passes the factory's loaders on.</summary>
public sealed class BuildResManage
{
    private static BuildResManage? _instance;
    private static readonly object Lock = new();

    public static BuildResManage GetInstance()
    {
        if (_instance is { } i) return i;
        // The field is tested again inside the lock, so two threads that both found it empty still
        // get the same instance.
        lock (Lock) return _instance ??= new BuildResManage();
    }

    public static string ResLocation(string name) => BuildModel.BuildFolder + name + ".png";

    /// <summary>The level-up picture of a type at a grade ("quilt" stops at grade 10).</summary>
    public static string TypeAndGradeLocation(string type, int grade)
    {
        // Grades above 10 reuse the last picture: "quilt" at 12 gives quilt10.png, while other
        // types keep their grade.
        if (type == "quilt" && grade > 10) grade = 10;
        return string.Format(CultureInfo.InvariantCulture, BuildModel.BuildFolder + "{0}{1}.png", type, grade);
    }

    public Task<Sprite?> GetResByName(string name) => AssetSystem.LoadObjectAsync<Sprite>(ResLocation(name));

    public Task<Sprite?> GetResByTypeAndGrade(string type, int grade) =>
        AssetSystem.LoadObjectAsync<Sprite>(TypeAndGradeLocation(type, grade));

    public Task<Sprite?> GetBullets(int grade) => BuildModel.Instance.GetBullets(grade);
    public Task<Sprite?> GetElfBullets(int grade) => BuildModel.Instance.GetElfBullets(grade);
    public Task<Sprite?> GetStoneBullets() => BuildModel.Instance.GetStoneBullets();
    public Task<Sprite?> GetBuildByName(string name, int grade) => BuildModel.GetBuildByName(name, grade);
    public Task<Template?> GetBuildTemplate(string name) => BuildModel.Instance.GetBuildTemplate(name);
}
