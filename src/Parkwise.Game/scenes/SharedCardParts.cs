using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Lets two cards show the same parts (the complete panel and its first-time variant share their
/// stars, grade, reward and buttons): when a card is shown it takes the parts in, each in its place
/// in the card's order, so the card is whole from its first frame. Children the card's order does not
/// name keep their places among the rest.
/// </summary>
public sealed class SharedCardParts : Behaviour
{
    GameObject[] order = [];

    /// <summary>The card's children in their order, the shared parts among them (the first stays where it is).</summary>
    public void Init(params GameObject[] inOrder) => order = inOrder;

    protected override void OnEnable()
    {
        for (int i = 1; i < order.Length; i++)
        {
            var part = order[i].Transform;
            var previous = order[i - 1].Transform;
            if (!ReferenceEquals(part.Parent, Transform)) part.SetParent(Transform, worldPositionStays: false);
            // The place just after the previous part, counted as the list stands once this part is taken out.
            int after = previous.GetSiblingIndex();
            if (part.GetSiblingIndex() < after) after--;
            part.SetSiblingIndex(after + 1);
        }
    }
}
