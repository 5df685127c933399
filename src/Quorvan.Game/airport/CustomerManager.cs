/*
 * Runs the desk's customers as a repeating timed sequence. Once the game has started, Update
 * clears start and runs Visits, which picks a customer, sends the "in" and "exit" triggers and
 * loops until customerAnimate is false. The expression methods act on the customer that random
 * names, and only while canExpress is true.
 */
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

    private readonly WaitForSeconds _stepUp = new(1);
    private readonly WaitForSeconds _atDesk = new(7);
    private readonly WaitForSeconds _leave = new(0.5f);
    private readonly Visits _visits;

    /// <summary>
    /// Visits needs this object, which a field initialiser cannot pass, so it is made here.
    /// </summary>
    public CustomerManager() => _visits = new Visits(this);

    protected override void Update()
    {
        if (!GameConstants.isStart || !start) return;
        start = false;
        Run(_visits.Rewind());
    }

    /// <summary>One customer after another: steps up after a second, stays seven, leaves in half a second.</summary>
    private sealed class Visits(CustomerManager m) : Steps
    {
        protected override object? Next()
        {
            switch (Step)
            {
                case 1:
                    m.Trigger(m.random, "in");
                    m.canExpress = true;
                    Step = 2;
                    return m._atDesk;
                case 2:
                    m.canExpress = false;
                    m.Trigger(m.random, "exit");
                    Step = 3;
                    return m._leave;
                default:
                    // Reached on the first step and again after each exit, so clearing
                    // customerAnimate lets the present visit finish first. The pick is 0 to 3, so
                    // customers needs at least four entries.
                    if (!m.customerAnimate) return End;
                    m.random = m.Random.Range(0, 4);
                    Step = 1;
                    return m._stepUp;
            }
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
