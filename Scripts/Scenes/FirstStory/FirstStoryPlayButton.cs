using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>A click anywhere on the offer's screen plays the story again.</summary>
public sealed class FirstStoryPlayButton : Component, IPointerClickHandler
{
    public FirstStoryOffer? offer;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (offer.IsAlive()) offer.PlayStory();
    }
}
