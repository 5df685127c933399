namespace Quorvan.Game.Presentation;

/// <summary>Fades the object's canvas group in when it is shown (and out when a scene sets <see cref="Fadeout"/>).</summary>
public sealed class Fade : Component
{
    public bool FadeIn;
    public bool Fadeout;
    public float FadeRate = 0.85f;
    public bool FadeAtStart = true;
    public Camera? cam;

    // Components are never taken off an object, so the group found once stays the one.
    private CanvasGroup? _group;

    protected override void OnEnable()
    {
        if (!FadeAtStart) return;
        // The fade goes on from whatever opacity the panel has now.
        FadeIn = true;
        Fadeout = false;
    }

    protected override void Update()
    {
        var group = _group ??= GetComponent<CanvasGroup>();
        if (group is null) return;
        if (FadeIn)
        {
            group.Alpha += Time.DeltaTime * FadeRate;
            if (group.Alpha == 1f)
            {
                FadeIn = false;
                if (cam is not null) cam.BackgroundColor = Color.White;
            }
        }
        if (Fadeout)
        {
            group.Alpha -= Time.DeltaTime * FadeRate;
            if (cam is not null) cam.BackgroundColor = Color.Black;
            if (group.Alpha == 0f) Fadeout = false;
        }
    }
}

/// <summary>Makes the object's canvas group transparent whenever it is shown.</summary>
public sealed class SetCanvasAlpha : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = 0f;
    }
}

/// <summary>Enables the object's text a moment after the object is shown.</summary>
public sealed class EnableAfterDelay : Component
{
    public float delaytToEnable;

    protected override void OnEnable() => Invoke(EnableObject, delaytToEnable);

    public void EnableObject()
    {
        if (GetComponent<Text>() is { } text) text.enabled = true;
    }
}

/// <summary>Shows another object a moment after this one is shown.</summary>
public sealed class EnableObjAfterDelay : Component
{
    public float delay;
    public GameObject? Object;

    protected override void OnEnable() => Invoke(EnableObj, delay);

    public void EnableObj() => Object?.SetActive(true);
}

/// <summary>Holds the object's button back for a moment after it is shown, so a stray tap cannot reach it.</summary>
public sealed class ButtonClickHandler : Component
{
    public float delayToEnable;
    public bool ifIntraction;

    protected override void OnEnable()
    {
        var button = GetComponent<Button>();
        if (button is null) return;
        if (ifIntraction) button.Interactable = false;
        else button.enabled = false;
        // A release left over from an earlier showing would free the button too early.
        CancelInvoke(EnableButton);
        Invoke(EnableButton, delayToEnable);
    }

    public void EnableButton()
    {
        var button = GetComponent<Button>();
        if (button is null) return;
        if (ifIntraction) button.Interactable = true;
        else button.enabled = true;
    }
}

/// <summary>Plays a show-and-hide animation on its object: the animator starts after a delay, "exit" ends it and the object (or its parent) is hidden.</summary>
public sealed class ObjectInteractionHandler : Component
{
    public GameObject? parent;
    public float delayToStartAnim;
    public float delayToEndAnim;
    public float animDelay;
    public float parentDelay;
    public GameObject? objToActive;
    public Animator? objAnimator;
    public bool disbalParent;
    public bool useThisAllScript;

    protected override void OnEnable()
    {
        Log.Debug("GAmeobject " + name);
        if (GetComponent<Animator>() is { } animator)
        {
            animator.enabled = false;
            // The animator was switched off before its object was hidden, so it still holds the
            // last showing's state; every showing starts from the entry state.
            Rewind(animator);
        }
        if (objAnimator is not null) objAnimator.SetBool("exit", false);
        if (!useThisAllScript) Invoke(StartAnim, delayToStartAnim);
    }

    private static void Rewind(Animator animator)
    {
        animator.SetBool("exit", false);
        if (animator.Controller is { } c) animator.Play(c.DefaultState);
    }

    public void StartAnim()
    {
        objToActive?.SetActive(true);
        if (GetComponent<Animator>() is { } animator) animator.enabled = true;
    }

    public void StopAnim(float delay)
    {
        if (delay == 0f) delay = animDelay;
        StartCoroutine(StopAfter(delay));
    }

    private IEnumerator StopAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        objAnimator?.SetBool("exit", true);
        Invoke(DiableObject, delayToEndAnim);
    }

    public void DiableObject()
    {
        if (GetComponent<Animator>() is { } animator) animator.enabled = false;
        objToActive?.SetActive(false);
        if (parent is null || disbalParent) gameObject.SetActive(false);
        else parent.SetActive(false);
    }

    public void DisbalParent() => StartCoroutine(HideParent());

    private IEnumerator HideParent()
    {
        Log.Debug("DisbalParent");
        yield return new WaitForSeconds(parentDelay);
        parent?.SetActive(false);
    }
}
