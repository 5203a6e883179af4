/*
 * Checks how commands find a stage entity by name and type among those registered with the module.
 * The search returns the edit distance of the match: 0 for the exact name, 1 to 5 for a substitute
 * used with a warning, and -1 with a null entity and an error. Tests register entities first and
 * then search through any parsed command, since the search uses the module's register and not the
 * command's own fields.
 */
using Engine;
using Orvik2.Scenario.Framework;

namespace Runtime.Tests.Scenario;

public sealed class FindEntityTests : ScenarioTestBase
{
    public class Prop : Entity { }

    public sealed class Lamp : Prop { }

    /// <summary>
    /// Registration order is the order of these calls, which the test for equal names relies on.
    /// </summary>
    T Add<T>(string name) where T : Entity, new()
    {
        var entity = new SceneObject(name).AddComponent<T>();
        entity.Module = module;
        module.RegisterEntity(entity);
        return entity;
    }

    Command AnyCommand() => module.ParseStatement("probe");

    [Fact]
    public void ExactNameIsFoundSilentlyAndTheFirstRegisteredWins()
    {
        var first = Add<Prop>("tree");
        Add<Prop>("tree");
        Assert.Equal(0, AnyCommand().FindEntity<Prop>("tree", out var found));
        Assert.Same(first, found);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void CloseNameUpToDistanceFiveIsUsedWithAWarning()
    {
        var target = Add<Prop>("abcdefghij");
        // The last five of ten letters differ, so five substitutions are needed, the largest
        // distance still accepted.
        Assert.Equal(5, AnyCommand().FindEntity<Prop>("abcdeVWXYZ", out var found));
        Assert.Same(target, found);
        Assert.Equal(["Prop 'abcdeVWXYZ' doesn't exist, using 'abcdefghij' instead. Distance is 5."], log.Warnings);
    }

    [Fact]
    public void DistanceSixFindsNothing()
    {
        Add<Prop>("abcdefghij");
        // Here six letters differ, one more than the limit.
        Assert.Equal(-1, AnyCommand().FindEntity<Prop>("abcdUVWXYZ", out var found));
        Assert.Null(found);
        Assert.Equal(["Prop 'abcdUVWXYZ' doesn't exist and no substitute found."], log.Errors);
    }

    [Fact]
    public void OnlyLiveEntitiesOfTheClassAreCandidates()
    {
        Add<Prop>("chair");
        var dying = Add<Lamp>("lamp");
        SceneObject.Destroy(dying.SceneObject);
        // Destroying takes the entity out of the register without a step. The chair is a Prop but
        // not a Lamp, so no candidate is left and the message differs from the one for a name too
        // far off.
        Assert.DoesNotContain(dying, module.Entities);
        Assert.Equal(-1, AnyCommand().FindEntity<Lamp>("lamp", out var found));
        Assert.Null(found);
        Assert.Equal(["No entities with Type Lamp 'lamp' found."], log.Errors);
    }

    [Fact]
    public void UnregisteredEntityIsGone()
    {
        var e = Add<Prop>("a");
        var b = Add<Prop>("b");
        module.UnregisterEntity(e);
        Assert.Equal([b], module.Entities);
    }

    [Fact]
    public void CloseMatchFailsTestRunWithBadParameter()
    {
        EnterTestMode();
        Add<Prop>("tree");
        // One extra letter gives distance 1. The substitute is still returned, but in test mode a
        // misspelt name fails the run.
        Assert.Equal(1, AnyCommand().FindEntity<Prop>("trees", out _));
        host.Step();
        Assert.Equal(1, host.ExitCode);
    }

    // Commands look entities up on every statement: the exact name and a read of the register cost no garbage.
    [Fact]
    public void AnExactNameAndAReadOfTheRegisterAllocateNothing()
    {
        for (var i = 0; i < 50; i++) Add<Prop>("prop" + i);
        var command = AnyCommand();
        // Looking up once before measuring keeps first-call costs out of the count.
        Assert.Equal(0, command.FindEntity<Prop>("prop49", out var warm));
        Assert.Equal(50, module.Entities.Count);
        Assert.Equal(0, Allocations.PerRun(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The exact name must be found without building strings, lists or enumerators on
                // the heap, even with fifty entities registered.
                command.FindEntity<Prop>("prop49", out _);
                _ = module.Entities.Count;
            }
        }));
        Assert.Equal("prop49", warm!.SceneObject.Name);
    }
}
