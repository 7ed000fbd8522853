namespace Vantro.Playtest.Autoplay;

/// <summary>How well the autoplayer plays: how soon it acts on what it sees, and how far off its finger lands.</summary>
/// <param name="ReactionSeconds">
/// Real seconds from something showing on the screen (a bullet, a button, the catch of the last bullet) to the
/// finger landing on it. It covers noticing and moving the pointer there; targets are taken one at a time.
/// </param>
/// <param name="AimErrorPixels">
/// The spread of where the finger lands around the point it aims at (a normal spread with this deviation, per
/// axis, at the 720-pixel-high screen the headless game shows; scaled with the screen's height). While the
/// finger is held it corrects the error within about one reaction time, as a hand following a target does.
/// </param>
public sealed record PlayerSkill(float ReactionSeconds, float AimErrorPixels)
{
    /// <summary>
    /// An ordinary player with a mouse: a quarter of a second to act, some 12 pixels of scatter. A quarter of a
    /// second is a typical simple visual reaction time for an adult; a slower casual player still has the
    /// catch window's remaining second and more.
    /// </summary>
    public static readonly PlayerSkill Human = new(0.25f, 12f);

    /// <summary>Acts at once and lands exactly: finds out whether a level can be won at all.</summary>
    public static readonly PlayerSkill Perfect = new(0f, 0f);
}
