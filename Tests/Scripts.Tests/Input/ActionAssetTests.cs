using System.Text.RegularExpressions;
using Engine;
using Engine.Input;
using InputWrapperGenerator;
using Orvik2.Input;

namespace Scripts.Tests.Input;

public sealed class ActionAssetTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Orvik2InputAction actions = new();

    public void Dispose() => host.Dispose();

    static string AssetJson => Engine.Content.BuiltinResources.ReadText(Orvik2InputAction.AssetPath)!;

    [Fact]
    public void TheShippedAssetHasEveryMapActionAndBindingWithUniqueIds()
    {
        var asset = actions.asset;
        Assert.Equal("Orvik2InputAction", asset.Name);
        Assert.Equal(27, asset.ActionMaps.Count);
        Assert.Equal(148, asset.Count());
        Assert.Equal(533, asset.Bindings.Count());
        Assert.Equal(["Gamepad", "GamepadNintendoStyle", "Keyboard&Mouse", "Touchscreen"], asset.ControlSchemes.Select(s => s.Name));
        Assert.All(asset.ControlSchemes, s => Assert.Equal(s.Name, s.BindingGroup));

        var ids = asset.ActionMaps.Select(m => m.Id)
            .Concat(asset.Select(a => a.Id))
            .Concat(asset.Bindings.Select(b => b.Id))
            .ToList();
        Assert.Equal(27 + 148 + 533, ids.Count);
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _), id));
        Assert.All(asset.ActionMaps, m => Assert.Matches("^[A-Za-z]+$", m.Name));
        Assert.All(asset, a => Assert.Matches("^[A-Za-z]+$", a.Name));
    }

    [Fact]
    public void NoControlPathOccursTwiceUnderOneGroupWithinAMap()
    {
        foreach (var map in actions.asset.ActionMaps)
            foreach (var scheme in actions.asset.ControlSchemes)
            {
                var paths = map.Bindings.Where(b => b.Path.Length > 0 && b.HasGroup(scheme.BindingGroup)).Select(b => b.Path).ToList();
                Assert.True(paths.Count == paths.Distinct().Count(), $"{map.Name} under {scheme.Name}");
            }
    }

    static IEnumerable<string> LiveUnder(Orvik2InputAction set, string group)
    {
        var mask = InputBinding.MaskByGroup(group);
        return set.asset.ActionMaps.SelectMany(m => m.Bindings.Where(mask.Matches).Select(b => $"{m.Name}/{b.Action} {b.Path}"));
    }

    static IEnumerable<string> ActionsWithoutLiveBinding(Orvik2InputAction set, string group)
    {
        var mask = InputBinding.MaskByGroup(group);
        return set.asset.Where(a => !a.Bindings.Any(mask.Matches)).Select(a => a.ToString());
    }

    static readonly string[] EmptyBindingActions =
        ["Scenario/StartFromBeginning", "Scenario/PreviousScenario", "Scenario/NextScenario", "Scenario/Menu", "Scenario/ShowMapping"];

    [Fact]
    public void TheTouchscreenGroupHasSixLiveBindings()
    {
        Assert.Equal(
            [
                "SplashScreen/Skip <Touchscreen>/primaryTouch/tap",
                "AlbumView/PrimaryPointer <Touchscreen>/touch0/position",
                "AlbumView/SecondaryPointer <Touchscreen>/touch1/position",
                "AlbumView/PrimaryPointerContact <Touchscreen>/touch0/press",
                "AlbumView/SecondaryPointerContact <Touchscreen>/touch1/press",
                "Scenario/Next <Keyboard>/space",
            ],
            LiveUnder(actions, "Touchscreen"));
    }

    [Fact]
    public void EachSchemeLeavesExactlyTheExpectedActionsWithoutBinding()
    {
        Assert.Equal(
            new[]
            {
                "MainStory/LeftShoulder", "MainStory/RightShoulder", "Character/LeftShoulder", "Character/RightShoulder",
                "AlbumView/SecondaryPointer", "AlbumView/SecondaryPointerContact", "AlbumView/ToggleUI", "CartoonView/Scroll",
                "ScenarioLog/Up", "ScenarioLog/Down", "ScenarioLog/PlayVoice",
            }.Concat(EmptyBindingActions).Order(),
            ActionsWithoutLiveBinding(actions, "Keyboard&Mouse").Order());
        var pointer = new[] { "AlbumView/PrimaryPointer", "AlbumView/SecondaryPointer", "AlbumView/PrimaryPointerContact", "AlbumView/SecondaryPointerContact" };
        foreach (var group in new[] { "Gamepad", "GamepadNintendoStyle" })
            Assert.Equal(pointer.Concat(EmptyBindingActions).Order(), ActionsWithoutLiveBinding(actions, group).Order());
    }

    [Theory]
    [InlineData("Gamepad", "<Gamepad>/buttonSouth", "<Gamepad>/buttonEast", true)]
    [InlineData("GamepadNintendoStyle", "<Gamepad>/buttonEast", "<Gamepad>/buttonSouth", false)]
    public void ConfirmAndCancelTradeFaceButtonsBetweenTheGamepadSchemes(string group, string confirm, string cancel, bool startSkips)
    {
        var mask = InputBinding.MaskByGroup(group);
        string Live(InputAction a) => string.Join(",", a.Bindings.Where(mask.Matches).Where(b => b.Path.StartsWith("<Gamepad>/button")).Select(b => b.Path));
        Assert.Equal(confirm, Live(actions.MainMenu.Confirm));
        Assert.Equal(cancel, Live(actions.MainMenu.Cancel));
        Assert.Equal(cancel, Live(actions.ScenarioLog.GoBack));
        Assert.Equal(confirm, Live(actions.ScenarioLog.PlayVoice));
        Assert.Equal(confirm, Live(actions.Scenario.Next));
        Assert.Equal(startSkips, actions.SplashScreen.Skip.Bindings.Any(b => b.Path == "<Gamepad>/start" && mask.Matches(b)));
    }

    [Fact]
    public void ValueActionsAndPressInteractionsAreAsShipped()
    {
        Assert.Equal(["AlbumView/PrimaryPointer", "AlbumView/SecondaryPointer", "CartoonView/Scroll"],
            actions.asset.Where(a => a.Type == InputActionType.Value).Select(a => a.ToString()));
        Assert.All(actions.asset.Where(a => a.Type == InputActionType.Value), a => Assert.True(a.InitialStateCheck));
        Assert.Equal(PressBehavior.ReleaseOnly, actions.SplashScreen.Skip.Press!.Behavior);
        Assert.Equal(PressBehavior.PressOnly, actions.AlbumView.PrimaryPointerContact.Press!.Behavior);
        Assert.Equal("Axis", actions.CartoonView.Scroll.ExpectedControlType);
    }

    [Fact]
    public void TheCommittedWrapperIsCurrent()
    {
        var root = InputWrapperGenerator.Program.FindRepositoryRoot(AppContext.BaseDirectory);
        Assert.NotNull(root);
        var committed = File.ReadAllText(Path.Combine(root, InputWrapperGenerator.Program.DefaultOutput)).ReplaceLineEndings("\n");
        var shipped = File.ReadAllText(Path.Combine(root, InputWrapperGenerator.Program.DefaultAsset));
        Assert.Equal(shipped, AssetJson);
        var generated = WrapperGenerator.Generate(shipped, WrapperOptions.Default);
        Assert.True(committed == generated,
            "Scripts/Input/Generated/Orvik2InputAction.cs is stale: run `dotnet run --project Tools/InputWrapperGenerator`.");
        Assert.StartsWith("// <auto-generated>", committed);
        Assert.Equal(27, Regex.Matches(generated, @"public interface I\w+Actions").Count);
    }
}
