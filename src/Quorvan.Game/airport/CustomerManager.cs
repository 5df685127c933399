#pragma warning disable IDE1006, CA1707, CA2211, CA1051
using Quorvan.Game.Core;

namespace Quorvan.Game.Airport;

/// <summary>The customers at the desk: one steps up, waits, reacts to the decisions and leaves, again and again.</summary>
public sealed class CustomerManager : Component
{
    public GameObject[] customers = [];
    public static CustomerManager? instance;
    public bool start = true;
    public int random;
    public bool canExpress;
    public bool customerAnimate = true;

    protected override void Awake() => instance = this;

    protected override void Start() => instance = this;

    protected override void Update()
    {
        if (!GameConstants.isStart || !start) return;
        start = false;
        StartCoroutine(Customers());
    }

    private IEnumerator Customers()
    {
        while (customerAnimate)
        {
            random = Random.Range(0, 4);
            yield return new WaitForSeconds(1);
            Trigger(random, "in");
            canExpress = true;
            yield return new WaitForSeconds(7);
            canExpress = false;
            Trigger(random, "exit");
            yield return new WaitForSeconds(0.5f);
        }
    }

    private void Trigger(int who, string trigger) => customers[who].GetComponent<Animator>()?.SetTrigger(trigger);

    public void HappyExpression()
    {
        if (canExpress) Trigger(random, "happy");
    }

    public void AngryExpression()
    {
        if (canExpress) Trigger(random, "angry");
    }
}
