namespace Veskaro.Data;

/// <summary>How well a practised word was remembered; the four buttons of a card, or the keys 1 to 4.</summary>
public enum CardRating
{
    Again = 1,
    Hard = 2,
    Good = 3,
    Easy = 4,
}
