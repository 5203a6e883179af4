/*
 * Feeds small JSON texts to InputActionAsset.FromJson and checks which are refused, what the
 * message says, and how the bindings of an accepted asset answer to group and path masks.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputActionAssetJsonTests
{
    /// <summary>
    /// Both arguments are pasted unescaped between array brackets, so an empty string gives an
    /// empty array and two objects joined by a comma give two entries.
    /// </summary>
    static string Asset(string action, string binding) =>
        "{\"name\":\"A\",\"maps\":[{\"name\":\"M\",\"actions\":[" + action + "],\"bindings\":[" + binding + "]}]}";

    const string Button = "{\"name\":\"Go\",\"type\":\"Button\"}";

    /// <summary>
    /// The second row is well-formed JSON with the wrong root, so parsing alone is not enough to
    /// accept a text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    public void NonAssetsAreRefused(string json) => Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));

    /// <summary>
    /// Each row puts its fault in the action or in the binding and leaves the other one valid or
    /// empty. The last row uses "up", which the 1DAxis composite does not accept as a part.
    /// </summary>
    [Theory]
    [InlineData(Button, "{\"path\":\"<Keyboard>/a\",\"action\":\"Jump\"}", "no such action")]
    [InlineData(Button, "{\"path\":\"Keyboard/a\",\"action\":\"Go\"}", "not a control path")]
    [InlineData("{\"name\":\"Go\",\"interactions\":\"Hold\"}", "", "Unknown interaction")]
    [InlineData("{\"name\":\"Go\",\"interactions\":\"Press(behavior=7)\"}", "", "Bad press interaction")]
    [InlineData("{\"name\":\"Go\",\"processors\":\"invert\"}", "", "processors")]
    [InlineData("{\"name\":\"Go\",\"type\":\"Trigger\"}", "", "unknown action type")]
    [InlineData(Button, "{\"name\":\"up\",\"path\":\"<Keyboard>/w\",\"action\":\"Go\",\"isPartOfComposite\":true}", "must follow its composite")]
    [InlineData(Button, "{\"path\":\"3DVector\",\"action\":\"Go\",\"isComposite\":true}", "unknown composite")]
    [InlineData(Button, "{\"path\":\"1DAxis\",\"action\":\"Go\",\"isComposite\":true},{\"name\":\"up\",\"path\":\"<Keyboard>/w\",\"action\":\"Go\",\"isPartOfComposite\":true}", "not a part")]
    public void MalformedAssetsNameTheirFault(string action, string binding, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(Asset(action, binding)));
        // Matches a case-sensitive fragment, so rewording a message in the loader can break a row.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void GroupsIgnoreEmptyEntriesAndMasksMatchAnyListedGroup()
    {
        // The leading semicolon yields an empty first entry, so three split entries become two
        // groups. The second binding has no groups at all.
        var asset = InputActionAsset.FromJson(Asset(Button,
            "{\"path\":\"<Keyboard>/a\",\"groups\":\";Keyboard&Mouse;Touchscreen\",\"action\":\"Go\"},{\"path\":\"\",\"action\":\"Go\"}"));
        var binding = asset.ActionMaps[0].Bindings[0];
        Assert.Equal(["Keyboard&Mouse", "Touchscreen"], binding.GroupList);
        Assert.True(InputBinding.MaskByGroup("Touchscreen").Matches(binding));
        Assert.False(InputBinding.MaskByGroup("Gamepad").Matches(binding));
        // A binding without groups is not matched by a group mask; it does not count as belonging
        // to all.
        Assert.False(InputBinding.MaskByGroup("Gamepad").Matches(asset.ActionMaps[0].Bindings[1]));
        // The result is an index, with the action handed back through the out parameter; -1 means
        // that no binding matched.
        Assert.Equal(0, asset.FindBinding(InputBinding.MaskByPath("<Keyboard>/a"), out var action));
        Assert.Same(asset.ActionMaps[0].Actions[0], action);
        Assert.Equal(-1, asset.FindBinding(InputBinding.MaskByPath("<Keyboard>/b"), out _));
    }
}
