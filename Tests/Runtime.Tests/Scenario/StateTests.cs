/*
 * Checks the records that hold a scenario's state: their defaults, deep copying, equality by
 * value, and the round trip through a module. Sample fills nested lists, transforms and
 * sub-records, so a copy that shared any of the parts changed here would be noticed. The copy and
 * order tests start from it, while the module test builds its own host.
 */
using System.Numerics;
using Orvik2.Scenario.Framework;

namespace Runtime.Tests.Scenario;

public sealed class StateTests
{
    /// <summary>
    /// The nested values matter: mouthSynced is a list inside a list element and transform an
    /// object inside one, which a shallow copy would share.
    /// </summary>
    static ScenarioState Sample()
    {
        var s = new ScenarioState { currentCommandIndex = 12, uiOn = true, cameraPosition = new Vector2(3, 4) };
        s.actors.Add(new ActorState { objectName = "a", mouthSynced = ["b"], transform = { position = new Vector3(1, 2, 3) } });
        s.actors.Add(new ActorState { objectName = "b" });
        s.sprites.Add(new CommonResourceState { objectName = "s", resourceName = "star" });
        s.animationPrefabs.Add(new AnimationPrefabState { prefabName = "flash", id = CharacterId.Member07, isTransform = true });
        s.caption.text = "Once upon a time";
        s.audio.bgmName = "theme";
        return s;
    }

    [Fact]
    public void NewRecordsHaveTheirDefaults()
    {
        var s = new ScenarioState();
        Assert.Equal(-1, s.currentCommandIndex);
        Assert.True(s.lipSync);
        Assert.Equal(1f, s.cameraScale);
        Assert.Empty(s.actors);
        Assert.Equal(1f, s.fade.progress);
        Assert.True(new ActorState().eyeBlink);
        Assert.Equal(new Vector2(0.5f, 0.5f), new EntityTransform().pivot);
        Assert.Equal(Engine.Color.White, new CaptionState().boxColor);
        Assert.True(new MessageBoxState().namePanelEnabled);
        Assert.True(new ScenarioState().Equals(new ScenarioState()));
    }

    [Fact]
    public void CopyEqualsItsSourceAndSharesNothing()
    {
        var source = Sample();
        var copy = source.Copy();
        Assert.True(copy.Equals(source));
        Assert.NotSame(source.actors, copy.actors);

        // The change is made two levels down, so copying the actors list alone would not be enough
        // to pass.
        copy.actors[0].mouthSynced.Add("c");
        Assert.False(copy.Equals(source));
        Assert.Equal(["b"], source.actors[0].mouthSynced);

        // A new copy is taken before each change, so every inequality below is caused by that one
        // change.
        copy = source.Copy();
        copy.actors[0].transform.position = Vector3.One;
        Assert.False(copy.Equals(source));
        Assert.Equal(new Vector3(1, 2, 3), source.actors[0].transform.position);

        copy = source.Copy();
        copy.caption.text = "changed";
        Assert.False(copy.Equals(source));
        Assert.Equal("Once upon a time", source.caption.text);

        copy = source.Copy();
        copy.animationPrefabs[0].id = CharacterId.Unknown;
        Assert.False(copy.Equals(source));
    }

    [Fact]
    public void ListOrderMattersAndNoneIsUnequal()
    {
        var source = Sample();
        var swapped = source.Copy();
        // Both actors remain, merely in the order b, a, so equality has to compare position by
        // position.
        swapped.actors.Reverse();
        Assert.False(swapped.Equals(source));
        Assert.False(source.Equals(null));
    }

    [Fact]
    public void ModuleCapturesAndRestoresItsOwnFields()
    {
        using var host = new Engine.HeadlessHost();
        var module = TestScenarioModule.Create();
        module.CurrentCommandIndex = 5;
        module.LipSync = false;
        // The state is captured at 5 and false, then both fields are changed, so the final values
        // can come from the captured state alone.
        var state = module.GetState();
        module.CurrentCommandIndex = 9;
        module.LipSync = true;
        module.RestoreState(state);
        Assert.Equal(5, module.CurrentCommandIndex);
        Assert.False(module.LipSync);
    }
}
