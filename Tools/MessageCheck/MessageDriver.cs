/*
 * Runs one coroutine that polls until the player's message box exists and is enabled, then types
 * each message and waits for it to finish. It reaches the box through the scene by name, so it
 * depends on the script having got as far as msg_box_show. The log lines mark each step for
 * whoever watches the run.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.UI;

namespace MessageCheck;

/// <summary>Waits for the script to show the message box, then fills it as the message command does.</summary>
public sealed class MessageDriver : Component
{
    /// <summary>
    /// The doubled backslash leaves a literal backslash and n in the text, the way a script file
    /// writes a line break.
    /// </summary>
    static readonly (string Speaker, string Message)[] Messages =
    [
        ("ミラ", "@b{おはよう}ございます！今日は@c(#FF7A59){とても}@s(54){いい天気}ですね<sprite name=\"star\">\\n窓の外では、桜の花びらがゆっくりと舞っています。"),
        ("Mira", "Good morning! It is @b{such} a @c(#7FD4FF){lovely} day, isn't it? @i{The petals are falling slowly outside.}"),
        // Six lines: more than the box holds at its own size, so the text shrinks to fit.
        ("Sora", "The first line of a long message.\\nThe second line.\\nThe third line.\\nThe fourth line.\\nThe fifth line.\\nThe sixth and last line stays inside the box."),
    ];

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Drive());
    }

    IEnumerator Drive()
    {
        MessageBox? box = null;
        // Searched again every frame, since the scene, its controller or the box may not exist
        // yet.
        while (box == null || !box.Enabled)
        {
            box = FindBox();
            yield return null;
        }
        foreach (var (speaker, message) in Messages)
        {
            // The first message runs without the mode indicators; from the second on both modes
            // are switched on.
            if (speaker != Messages[0].Speaker)
            {
                // The mode indicators show beside the name panel.
                var module = FindModule();
                if (module != null)
                {
                    module.AutoMode = true;
                    module.ContinuousMode = true;
                }
            }
            Log.Info("[MessageCheck] typing " + speaker);
            // Enabled again for each message, before the text and the name are set.
            box.Enabled = true;
            box.Message = message;
            box.NameTag = speaker;
            while (!box.IsCompleteDisplayText) yield return null;
            Log.Info("[MessageCheck] complete " + speaker);
            // Holds the finished message for three seconds so that it can be captured before the
            // next one replaces it.
            yield return new WaitForSeconds(3f);
        }
        Log.Info("[MessageCheck] done");
    }

    static PlayerScenarioModule? FindModule() =>
        SceneManager.GetSceneByName(PlayerScenarioModule.SceneName)?.FindRoot("ScenarioModule")?.GetComponent<PlayerScenarioModule>();

    /// <summary>
    /// Gives null while any link of the chain is absent, which Drive takes as "not yet".
    /// </summary>
    static MessageBox? FindBox()
    {
        var scene = SceneManager.GetSceneByName(PlayerScenarioModule.SceneName);
        var controller = scene?.FindRoot("PlayerUIController")?.GetComponent<PlayerUIController>();
        return controller.IsAlive() ? controller.MessageBox : null;
    }
}
