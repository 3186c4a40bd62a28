/*
 * Checks how GameEntry finds the Procedure types of an assembly and rebuilds the procedure chain
 * from them. One test calls GetTypeNames directly; the other two start a chain through
 * StartupFixture, point the static SystemEntry.assembly at an assembly and call
 * GameEntry.ChangeProcedure. That static outlives a test, so both set it back to null in a finally
 * block.
 */
using Orvik.Engine;
using Orvik.Engine.Framework;
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

[Collection("LocalStore")]
public class StartupChangeProcedureTests
{
    /// <summary>A procedure that cannot be made without an argument.</summary>
    public sealed class NeedsArgument : Procedure
    {
        public NeedsArgument(int value) => _ = value;
    }

    public abstract class NotConcrete : Procedure { }

    [Fact]
    public void The_type_names_are_the_concrete_procedures_of_the_module()
    {
        var names = GameEntry.GetTypeNames(typeof(Procedure), typeof(GameEntry).Assembly);
        Assert.Contains("OrvikGame.ProcedurePreload", names);
        Assert.Contains("OrvikGame.ProcedureLaunch", names);
        Assert.DoesNotContain("OrvikGame.ProcedureBase", names);
        // Assert.Equal compares element by element, so the names must come back already in ordinal
        // order.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        // NotConcrete is left out because it is abstract. Another concrete Procedure anywhere in
        // this test assembly would break the single-name expectation.
        var ours = GameEntry.GetTypeNames(typeof(Procedure), typeof(StartupChangeProcedureTests).Assembly);
        Assert.Equal(new[] { typeof(NeedsArgument).FullName }, ours);
    }

    [Fact]
    public void The_chain_is_rebuilt_from_the_module_and_starts_at_preload()
    {
        using var f = new StartupFixture();
        f.Start(playType: 1);
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)));
        // Kept so that NotSame below can tell a newly made chain from a reused one.
        var before = SystemEntry.Procedure!.GetProcedure<ProcedurePreload>();
        try
        {
            SystemEntry.assembly = typeof(GameEntry).Assembly;
            GameEntry.ChangeProcedure();
            Assert.Equal(typeof(ProcedurePreload), f.Current);
            Assert.NotSame(before, SystemEntry.Procedure!.GetProcedure<ProcedurePreload>());
            Assert.True(SystemEntry.Procedure.HasProcedure<ProcedureMain>());
        }
        finally { SystemEntry.assembly = null; }
    }

    [Fact]
    public void A_procedure_that_cannot_be_made_stops_the_rebuild()
    {
        using var f = new StartupFixture();
        f.Start(playType: 1);
        var errors = new List<string>();
        Action<LogLevel, string> sink = (level, msg) => { if (level == LogLevel.Error) lock (errors) errors.Add(msg); };
        Log.AddSink(sink);
        try
        {
            SystemEntry.assembly = typeof(StartupChangeProcedureTests).Assembly;
            GameEntry.ChangeProcedure();
            Assert.Contains($"Can not create procedure instance '{typeof(NeedsArgument).FullName}'.", errors);
            // No machine is left, neither the one started above nor a partly built one.
            Assert.Null(SystemEntry.Procedure!.Machine);
        }
        finally
        {
            Log.RemoveSink(sink);
            SystemEntry.assembly = null;
        }
    }
}
