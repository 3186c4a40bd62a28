/*
 * Checks the static event table: handlers are stored under a name and an argument count, and
 * Dispatch reaches only the handler whose count fits. The table outlives a test, so each test uses
 * its own event name and removes it at the end. The last test reads the EventNames constants by
 * reflection.
 */
using OrvikGame;

namespace Orvik.Tests.shell;

public class EventManageTests
{
    [Fact]
    public void ArgumentCountsSelectTheMap()
    {
        var calls = new List<string>();
        EventManage.AddEvent("t.count", o => calls.Add("one:" + o));
        EventManage.Dispatch("t.count");
        // Zero or two arguments find no one-argument handler, and the call passes quietly without
        // an error.
        EventManage.Dispatch("t.count", 1, 2);
        Assert.Empty(calls);
        EventManage.Dispatch("t.count", 7);
        Assert.Equal(new[] { "one:7" }, calls);
        EventManage.Remove("t.count");
    }

    [Fact]
    public void LaterRegistrationReplacesEarlier()
    {
        var calls = new List<int>();
        EventManage.AddEvent("t.replace", () => calls.Add(1));
        EventManage.AddEvent("t.replace", () => calls.Add(2));
        EventManage.Dispatch("t.replace");
        // Two registrations with the same name and count leave one handler, the later one; they do
        // not add up.
        Assert.Equal(new[] { 2 }, calls);
        EventManage.Remove("t.replace");
    }

    [Fact]
    public void RemoveTakesFirstMapOnly()
    {
        var calls = new List<string>();
        EventManage.AddEvent("t.rm", () => calls.Add("zero"));
        EventManage.AddEvent("t.rm", (a, b) => calls.Add($"two:{a},{b}"));
        // One Remove call takes the name out of one map only. The zero-argument handler goes
        // first, so the two-argument one still answers until the second Remove.
        EventManage.Remove("t.rm");
        EventManage.Dispatch("t.rm");
        EventManage.Dispatch("t.rm", "x", 3);
        Assert.Equal(new[] { "two:x,3" }, calls);
        EventManage.Remove("t.rm");
        EventManage.Dispatch("t.rm", "x", 3);
        Assert.Single(calls);
        EventManage.Remove("t.never-registered"); // nothing happens
        EventManage.Dispatch("t.never-registered");
    }

    [Fact]
    public void NamesAreDistinct()
    {
        // The cast and the null target require every public field of EventNames to be a static
        // string; any other kind makes this line throw.
        var names = typeof(EventNames).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("permanent.Login", names);
        Assert.Contains("infoBox.changeHealthOrDiamond", names);
    }
}
