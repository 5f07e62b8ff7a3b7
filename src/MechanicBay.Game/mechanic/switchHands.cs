namespace MechanicBay.Game.Mechanic;

/// <summary>Moves the held tool between the mechanic's hands, and ends the pick-up animation.</summary>
public sealed class switchHands : Component
{
    private static readonly int PickUpBool = Animator.StringToHash("PickUp");

    public SceneObject? rightHand;
    public SceneObject? leftHand;

    public void switchToLeft()
    {
        rightHand?.SetActive(false);
        leftHand?.SetActive(true);
    }

    public void switchToRight()
    {
        rightHand?.SetActive(true);
        leftHand?.SetActive(false);
    }

    public void pickUp() => GetComponent<Animator>()?.SetBool(PickUpBool, false);
}
