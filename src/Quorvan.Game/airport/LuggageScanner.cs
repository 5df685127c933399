/*
 * Turns a bag's passage through a trigger volume into one round of play. Entry hands the bag and
 * its isWeapon flag to AirportController, which shows the inner picture and switches the buttons
 * on; exit settles a bag whose isChecked is still false, then clears picture, lamp and buttons for
 * the next. Both handlers need AirportController.instance to be set before a bag arrives.
 */
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Airport;

/// <summary>The scanner's trigger volume: a bag entering opens its X-ray picture and the decision; leaving judges an undecided bag.</summary>
public sealed class LuggageScanner : Component
{
    public Animator? lightAnimator;
    public GameObject? currentObj;
    public static LuggageScanner? instance;
    public bool once = true;
    public GameObject? innerImage;
    public Sprite[] innerSprites = [];
    public GameObject[] checkSign = [];
    public bool haveWeapon;
    public Text? scores;

    protected override void Awake() => instance = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "BackEnd" || other.GetComponent<LuggageBag>() is not { } bag) return;
        SoundManager.instance?.ScannerSound();
        PostSounds.Arrives(bag: true);
        // Only the first bag starts the timer; once then stays false here, so later bags leave the
        // clock alone.
        if (once)
        {
            GameConstants.timerStart = true;
            GameConstants.isTimeStop = false;
            once = false;
        }
        bag.state = GameConstants.LuggageStates.CheckIn;
        currentObj = bag.gameObject;
        var ctrl = AirportController.instance!;
        ctrl.currentObj = bag.gameObject;
        ctrl.haveWeapon = bag.isWeapon;
        ctrl.InnerImageShow(bag.isWeapon);
        ctrl.ChangeButtonState(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.tag == "BackEnd" || other.GetComponent<LuggageBag>() is not { } bag) return;
        var ctrl = AirportController.instance!;
        // Letting a bag through counts as passing it: with isWeapon false it earns passScore and
        // one correct, with isWeapon true one incorrect.
        if (!bag.isChecked)
        {
            ctrl.ShowUndecided(bag.isWeapon);
            if (!bag.isWeapon)
            {
                ctrl.updateScore(GameConstants.passScore);
                ctrl.correctCurrent++;
            }
            else
            {
                ctrl.incorrectCurrent++;
            }
        }
        // Must follow the test above, or a decided bag would be judged again.
        bag.isChecked = false;
        ctrl.RemoveInnerImage();
        lightAnimator?.SetBool("green", false);
        lightAnimator?.SetBool("red", false);
        ctrl.ChangeButtonState(false);
    }
}
