using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>The web build's backdrop and its three buttons. This build has no web screens: nothing calls it.</summary>
public sealed class WebBackground : SingletonMonoBehaviour<WebBackground>
{
    public CommonButton? playButton;
    public CommonButton? replayButton;
    public CommonButton? nextButton;
}
