/*
 * Tests how a group moves its single selection between items and how the items announce it. The
 * fixture logs events by item letter: "B+" for selected, "B-" for deselected, "B!" for confirmed;
 * Take returns the log and empties it. Selecting from code changes the index and flags silently,
 * and the items raise their events in the next frame's check, whereas Hover raises them at once.
 * Tests therefore step the host and drain the log before the part they examine.
 */
using Engine;
using Engine.Input;
using Orvik2.Input;
using Orvik2.UI.Framework;

namespace Scripts.Tests.UI.Framework;

public sealed class SelectableGroupTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// A preset of -1 means nothing is selected at creation; inactive holds the indexes of items
    /// that are switched off.
    /// </summary>
    static SelectionFixture<SelectableGroup> Make(int count, bool loop = true, int preset = -1, int[]? inactive = null) =>
        new(count, loop, preset, inactive);

    [Theory]
    // One item, nothing selected: the only candidate is offset 0, which navigation never tries.
    [InlineData(1, true, -1, "", "next", -1, false)]
    [InlineData(1, true, -1, "", "previous", -1, false)]
    // From nothing the positions count from -1: next is item 0, previous item n-2.
    [InlineData(4, true, -1, "", "next", 0, true)]
    [InlineData(4, true, -1, "", "previous", 2, true)]
    [InlineData(4, true, 3, "", "next", 0, true)]
    [InlineData(4, true, 0, "", "previous", 3, true)]
    // Without looping the ends hold.
    [InlineData(4, false, 3, "", "next", 3, false)]
    [InlineData(4, false, 0, "", "previous", 0, false)]
    [InlineData(4, false, -1, "", "previous", -1, false)]
    // Inactive items are skipped, wrapping when looping.
    [InlineData(5, true, 0, "1,2", "next", 3, true)]
    [InlineData(5, true, 3, "4,0", "next", 1, true)]
    [InlineData(5, false, 2, "3,4", "next", 2, false)]
    [InlineData(3, true, 0, "1,2", "next", 0, false)]
    public void NextAndPreviousFindTheNextAvailableItem(int count, bool loop, int start, string inactive, string op, int expected, bool moved)
    {
        var f = Make(count, loop, inactive: Parse(inactive));
        // A start of -1 is not passed to Select, which would wrap or clamp it to a real item; the
        // group simply keeps its initial state.
        if (start >= 0) f.Group.Select(start);
        var result = op == "next" ? f.Group.Next() : f.Group.Previous();
        Assert.Equal(moved, result);
        Assert.Equal(expected, f.Group.SelectedIndex);
        // One flag per item. With an expected index of -1 no position matches, so all flags must
        // be false.
        Assert.Equal(Enumerable.Range(0, count).Select(i => i == expected).ToArray(), f.Flags);
    }

    [Theory]
    [InlineData(true, "", 7, 2)]      // n + 2 wraps to 2
    [InlineData(true, "", -1, 4)]
    [InlineData(false, "", 7, 4)]     // clamped to n - 1
    [InlineData(false, "", -3, 0)]
    [InlineData(false, "4", 7, -1)]   // the forward search does not wrap without looping
    [InlineData(true, "4", 7, 2)]
    [InlineData(true, "4", 4, 0)]     // an inactive target moves forward, wrapping
    [InlineData(true, "1", 1, 2)]
    public void SelectWrapsOrClampsThenMovesForward(bool loop, string inactive, int index, int expected)
    {
        var f = Make(5, loop, inactive: Parse(inactive));
        // Starting from 3 gives the return value a meaning: it is true when the index ends up
        // different from 3, which includes losing the selection. Without looping and with item 4
        // inactive, 7 clamps to 4, finds nothing after it and ends at -1.
        f.Group.Select(3);
        var changed = f.Group.Select(index);
        Assert.Equal(expected, f.Group.SelectedIndex);
        Assert.Equal(expected != 3, changed);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == expected).ToArray(), f.Flags);
        Assert.Equal(expected < 0 ? null : f.Items[expected], f.Group.SelectedItem);
        Assert.Equal("", f.Take()); // flags only
    }

    [Fact]
    public void AnEmptyGroupNeverSelects()
    {
        // With no items there is nothing to wrap or clamp to, so each call must return false or do
        // nothing instead of failing.
        var f = Make(0);
        Assert.False(f.Group.Select(3));
        Assert.Equal(-1, f.Group.SelectedIndex);
        Assert.False(f.Group.Next());
        Assert.False(f.Group.Previous());
        f.Group.Confirm();
        Assert.Null(f.Group.SelectedItem);
    }

    [Fact]
    public void SelectByItemNeedsAnActiveItemOfTheGroup()
    {
        var f = Make(3, inactive: [2]);
        f.Group.Select(0);
        var stranger = new SceneObject("Stranger").AddComponent<SelectableItem>();
        // A refused item leaves the current selection as it was, and selecting the item that is
        // already selected returns false too.
        Assert.False(f.Group.Select(stranger));
        Assert.False(f.Group.Select(f.Items[2]));
        Assert.Equal(0, f.Group.SelectedIndex);
        Assert.True(f.Group.Select(f.Items[1]));
        Assert.Equal(1, f.Group.SelectedIndex);
        Assert.False(f.Group.Select(f.Items[1]));
    }

    [Fact]
    public void AnInactiveItemIsSelectedWhenHovered()
    {
        var f = Make(3, inactive: [1]);
        // Hover does not check whether the item is active, unlike selecting by item. The group
        // then deselects the others, so C reports "C-" although it was never selected.
        f.Items[1].Hover(null);
        Assert.Equal(1, f.Group.SelectedIndex);
        Assert.Equal([false, true, false], f.Flags);
        Assert.Equal("B+ A- C-", f.Take());
    }

    [Theory]
    [InlineData(true, 1, "1", 2)]
    [InlineData(true, 2, "2", 0)]   // wraps when looping
    [InlineData(false, 2, "2", -1)]
    [InlineData(true, -1, "", -1)]
    [InlineData(true, 0, "", 0)]
    public void APresetIndexMovesToTheNextActiveItemAtCreation(bool loop, int preset, string inactive, int expected)
    {
        var f = Make(3, loop, preset, Parse(inactive));
        Assert.Equal(expected, f.Group.SelectedIndex);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == expected).ToArray(), f.Flags);
        Assert.Equal("", f.Take());
        // Creation sets the index and flags without events; they come with the first frame.
        context.Host.Step();
        // The preset item's first check raises its selection, and the group deselects every other active or not.
        var expectedEvents = expected switch
        {
            -1 => "",
            0 => "A+ B- C-",
            2 => "C+ A- B-",
            _ => throw new InvalidOperationException(),
        };
        Assert.Equal(expectedEvents, f.Take());
    }

    [Fact]
    public void HoverRaisesAtOnceAndTheFrameCheckRepeats()
    {
        var f = Make(3, preset: 0);
        context.Host.Step();
        f.Take();

        f.Items[1].Hover(null);
        Assert.Equal("B+ A- C-", f.Take());
        Assert.Equal(1, f.Group.SelectedIndex);
        context.Host.Step();
        // B's rising edge repeats the group's notice; A's falling edge adds its own. The order within the frame is the engine's.
        var events = f.Take().Split(' ');
        Assert.Equal(["A-", "A-", "B+", "C-"], events.Order());
        Assert.Equal("", Step(f));

        // Hovering the item that is already selected notifies at once only.
        f.Items[1].Hover(null);
        Assert.Equal("B+ A- C-", f.Take());
        Assert.Equal("", Step(f));
    }

    [Fact]
    public void SelectionFromCodeIsAnnouncedByTheNextFrameCheck()
    {
        var f = Make(3, preset: 0);
        context.Host.Step();
        f.Take();
        // Moving from A to B logs nothing until the step, where the group's notice and A's own
        // check each add an "A-".
        Assert.True(f.Group.Next());
        Assert.Equal("", f.Take());
        Assert.Equal(["A-", "A-", "B+", "C-"], Step(f).Split(' ').Order());

        f.Group.DeselectAll();
        Assert.Equal(-1, f.Group.SelectedIndex);
        Assert.Null(f.Group.SelectedItem);
        Assert.Equal([false, false, false], f.Flags);
        // Clearing the group sends no notice to the others, so the one event is from B, whose flag
        // fell.
        Assert.Equal("B-", Step(f));
    }

    [Fact]
    public void ConfirmNeedsASelectedItem()
    {
        var f = Make(2);
        f.Group.Confirm();
        // Item A is not selected, so neither its click nor its confirm may raise anything.
        f.Items[0].Click(null);
        f.Items[0].Confirm();
        Assert.Equal("", f.Take());

        f.Group.Select(1);
        f.Group.Confirm();
        f.Items[1].Confirm();
        f.Items[0].Click(null);
        // Three calls but two confirmations: the group's and B's own. The click on the unselected
        // A adds none.
        Assert.Equal("B! B!", f.Take());

        // An index past the end (reached through the unchecked hover path) has no item to confirm.
        f.Group.OnItemSelected(5);
        Assert.Null(f.Group.SelectedItem);
        f.Group.Confirm();
        // Neither item has index 5, so both receive the deselect notice and no confirmation
        // follows.
        Assert.Equal("A- B-", f.Take());

        f.Group.Select(0);
        // The destroyed item was the selected one; the group must then report no item and confirm
        // nothing.
        SceneObject.Destroy(f.Items[0].SceneObject);
        context.Host.Step();
        f.Take();
        f.Group.Confirm();
        Assert.Null(f.Group.SelectedItem);
        Assert.Equal("", f.Take());
    }

    /// <summary>
    /// The last number is frames of 10 ms between selection and click. With a touchscreen and
    /// protection on, a click after 0.29 s is dropped and one after 0.31 s confirms; without
    /// either, a click with no wait confirms.
    /// </summary>
    [Theory]
    [InlineData(true, true, 29, false)]
    [InlineData(true, true, 31, true)]
    [InlineData(true, false, 0, true)]
    [InlineData(false, true, 0, true)]
    public void TouchClicksRightAfterSelectionAreDropped(bool touchscreen, bool protection, int framesOfTenMs, bool confirms)
    {
        InputSystem.Install(context.Host);
        if (touchscreen) InputSystem.AddDevice(new Touchscreen());
        // Called after the touchscreen is added; the assertion below checks that it is the current
        // device before any click is timed.
        InputManager.EnsureInstance();
        Assert.Equal(touchscreen ? InputDeviceType.Touchscreen : InputDeviceType.KeyboardAndMouse, InputManager.CurrentDeviceType);

        // Makes a step last 10 ms, so frame counts translate into the delay under test.
        context.Host.FixedDelta = 0.01f;
        var f = Make(2);
        f.Items[1].useTouchClickProtection = protection;
        context.Host.Step(10);
        f.Items[1].Hover(null);
        context.Host.Step(); // the rising edge records the time
        Assert.Equal((float)Time.Elapsed, f.Items[1].lastSelectedTime);
        f.Take();
        context.Host.Step(framesOfTenMs);
        f.Items[1].Click(null);
        Assert.Equal(confirms ? "B!" : "", f.Take());
    }

    string Step(SelectionFixture<SelectableGroup> f)
    {
        context.Host.Step();
        return f.Take();
    }

    /// <summary>
    /// An empty string needs its own case, because Split would return one empty entry that
    /// int.Parse rejects.
    /// </summary>
    static int[] Parse(string list) => list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToArray();
}
