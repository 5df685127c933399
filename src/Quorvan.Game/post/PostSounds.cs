using Quorvan.Game.Audio;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Post;

/// <summary>
/// The sounds of a post's events with their captions, said once for the three posts: each plays
/// its cue (the sound switch silences the cue source) and shows its caption when the player asked
/// for captions. The airport's vehicles are bags, and their captions say so.
/// </summary>
public static class PostSounds
{
    /// <summary>A vehicle (or a bag) reached the scanner.</summary>
    public static void Arrives(bool bag = false) => Caption(bag ? "captionBagArrives" : "captionArrives");

    /// <summary>
    /// A vehicle left undecided. One that carried an item or a fault was missed and says so with
    /// its cue; a harmless one was let through rightly (it scores as a right pass), so it has no
    /// cue, only the caption that it left.
    /// </summary>
    public static void LeftUndecided(bool missed, bool bag = false)
    {
        if (missed) SoundManager.instance?.CueSound(Cue.Missed);
        Caption(missed ? bag ? "captionBagMissed" : "captionMissed" : bag ? "captionBagLeaves" : "captionLeaves");
    }

    /// <summary>A decision was judged: its verdict sound, and a detain's own cue, have played. One caption says both.</summary>
    public static void Decided(Verdict verdict, bool detain)
    {
        if (detain) SoundManager.instance?.CueSound(Cue.Detain);
        Caption(verdict switch
        {
            Verdict.Right => detain ? "captionDetainRight" : "captionRight",
            Verdict.Wrong => detain ? "captionDetainWrong" : "captionWrong",
            _ => detain ? "captionDetain" : null,
        });
    }

    /// <summary>The documents opened or closed.</summary>
    public static void Documents(bool open)
    {
        SoundManager.instance?.CueSound(open ? Cue.DocumentsOpen : Cue.DocumentsClose);
        Caption(open ? "captionDocumentsOpen" : "captionDocumentsClosed");
    }

    private static void Caption(string? phrase)
    {
        if (phrase is not null) SoundCaption.instance?.Show(phrase);
    }
}
