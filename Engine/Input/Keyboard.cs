/*
 * Turns key presses into queued events and derives "anyKey" from them. Press and Release only
 * queue; Apply later writes the key's value, compares its pressed state with the down array and
 * keeps downCount in step, from which AnyKey is set.
 */
namespace Engine.Input;

/// <summary>A keyboard: one button per <see cref="Key"/>, plus "anyKey".</summary>
public sealed class Keyboard : InputDevice
{
    static readonly Key[] allKeys = Enum.GetValues<Key>();
    readonly KeyControl?[] keys = new KeyControl?[allKeys.Length];
    readonly bool[] down = new bool[allKeys.Length];
    int downCount;

    public Keyboard(string name = "Keyboard") : base(name, "Keyboard")
    {
        // The key's number is the array index, so Key values must run from 0 without gaps. The
        // slot of Key.None stays null, which makes the indexer throw for it.
        foreach (var key in allKeys)
            if (key != Key.None) keys[(int)key] = Register(new KeyControl(key, this));
        AnyKey = Register(new ButtonControl("anyKey", this));
    }

    static readonly ContextLocal<Keyboard?> currentSlot = new();

    /// <summary>The keyboard added or used last, or none.</summary>
    public static Keyboard? Current
    {
        get => currentSlot.Value;
        internal set => currentSlot.Value = value;
    }

    public ButtonControl AnyKey { get; }

    public KeyControl this[Key key] => keys[(int)key] ?? throw new ArgumentOutOfRangeException(nameof(key));

    /// <summary>"leftArrow" for <see cref="Key.LeftArrow"/>.</summary>
    public static string ControlName(Key key)
    {
        var name = key.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    public void Press(Key key) => Queue(this[key], 1f);

    public void Release(Key key) => Queue(this[key], 0f);

    /// <summary>Press and release within the same update.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    internal override void Apply(in InputEvent e, List<InputControl> changed)
    {
        base.Apply(e, changed);
        if (e.Control is not KeyControl key) return;
        var now = key.IsPressed;
        var index = (int)key.Key;
        if (down[index] == now) return;
        down[index] = now;
        downCount += now ? 1 : -1;
        // With A and then B pressed the count goes 1, 2 and anyKey changes once; releasing both
        // gives 1, 0 and only the last release resets it.
        AnyKey.Write(new System.Numerics.Vector2(downCount > 0 ? 1 : 0, 0), changed);
    }
}
