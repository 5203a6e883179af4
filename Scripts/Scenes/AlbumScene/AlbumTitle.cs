/*
 * Registers each title label in a shared list from OnCreate to OnTeardown, so that the static Text
 * and Font setters write to every label whose text component is alive, while the getters read the
 * first such one.
 */
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>A title label of the album scene; every live one shows the name of whatever is selected.</summary>
public class AlbumTitle : Component
{
    static readonly ContextLocal<List<AlbumTitle>?> instancesSlot = new();
    static ref List<AlbumTitle>? instances => ref instancesSlot.Value;

    public TextLabel? text;

    static List<AlbumTitle> Instances => instances ??= new();

    public static string Text
    {
        get
        {
            foreach (var title in Instances)
                if (title.text.IsAlive()) return title.text.Text;
            return "";
        }
        set
        {
            foreach (var title in Instances)
                if (title.text.IsAlive()) title.text.Text = value;
        }
    }

    public static Font? Font
    {
        get
        {
            foreach (var title in Instances)
                if (title.text.IsAlive()) return title.text.Font;
            return null;
        }
        set
        {
            // A null font is ignored, so the labels keep the one they have; the check in the loop
            // also skips a label that already uses the given font.
            if (value == null) return;
            foreach (var title in Instances)
                if (title.text.IsAlive() && title.text.Font != value) title.text.Font = value;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Instances.Add(this);
    }

    protected override void OnTeardown()
    {
        Instances.Remove(this);
        base.OnTeardown();
    }
}
