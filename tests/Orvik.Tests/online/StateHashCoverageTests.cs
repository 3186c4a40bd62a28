using System.Reflection;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

/// <summary>
/// The battle's per-frame hash covers its whole state: two clients fed the same frames agree whether a field is hashed
/// or not, so only changing each field in turn shows that a drift in it would be caught.
/// </summary>
public sealed class StateHashCoverageTests
{
    /// <summary>Fields every object takes from the world's frame number at each step (which the hash holds itself).</summary>
    private static readonly HashSet<string> FromTheFrame = new() { "FrameLogicBase.NowFrameID" };

    private static IEnumerable<FieldInfo> Fields(Type t)
    {
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) yield return f;
    }

    /// <summary>Another value of a simulated field's type; none for references (views, lists, configuration).</summary>
    private static object? Other(object? v) => v switch
    {
        int i => i + 1, long l => l + 1, uint u => u + 1, ulong ul => ul + 1, bool b => !b, FP fp => fp + 1,
        FVector2 p => p + new FVector2(1, 0), string s => s + "x",
        Enum e => Enum.ToObject(e.GetType(), Convert.ToInt64(e) + 1),
        _ => null,
    };

    private static IEnumerable<object> Objects(OLGameManager w) =>
        w.allUsers.Cast<object>().Concat(w.Rooms.AllRooms).Concat(w.Builds.allBuildLogic).Concat(w.Monsters.allMonster)
            .Concat(w.allFrameLogics.Where(o => o is OLBulletLogic));

    [Fact]
    public void Changing_any_simulated_field_of_any_object_changes_the_state_hash()
    {
        var w = BattleFixture.World("alice");
        var stream = new CommandStream(7, BattleFixture.World());
        var missed = new SortedSet<string>();
        var covered = new HashSet<string>();
        var kinds = new HashSet<string>();
        for (uint f = 1; f <= 8000; f++)
        {
            w.ApplyFrame(f, CommandStream.Decode(stream.Next(f)));
            // Looked at now and then, so each kind is caught at some moment of its life (bullets live briefly).
            if (f % 250 != 0 && !w.allFrameLogics.Any(o => o is OLBulletLogic && !kinds.Contains(o.GetType().Name))) continue;
            foreach (var o in Objects(w))
            {
                kinds.Add(o.GetType().Name);
                foreach (var field in Fields(o.GetType()))
                {
                    var name = field.DeclaringType!.Name + "." + field.Name;
                    // A field shown covered once is covered for every object of its kind.
                    if (FromTheFrame.Contains(name) || covered.Contains(name)) continue;
                    var value = field.GetValue(o);
                    if (Other(value) is not { } other) continue;
                    ulong before = w.ComputeHash();
                    field.SetValue(o, other);
                    bool changed = w.ComputeHash() != before;
                    field.SetValue(o, value);
                    if (changed) { covered.Add(name); missed.Remove(name); }
                    else missed.Add(name);
                }
            }
        }
        Assert.True(missed.Count == 0, "not in the state hash: " + string.Join(", ", missed));
        // The stream reached every kind that matters: walkers, rooms, beds, doors, turrets, monsters and shots.
        Assert.Contains(kinds, k => k.Contains("Bed"));
        Assert.Contains(kinds, k => k.Contains("Door"));
        Assert.Contains(kinds, k => k.StartsWith("OLAt0", StringComparison.Ordinal) && k.EndsWith("Logic", StringComparison.Ordinal) && !k.Contains("Bullet"));
        Assert.Contains(kinds, k => k.Contains("Bullet"));
        Assert.Contains(kinds, k => k.Contains("Monster"));
    }
}
