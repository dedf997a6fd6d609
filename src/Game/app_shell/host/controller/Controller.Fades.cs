using System.Collections;
using Engine;

namespace Kivo.Hublet;

// The game's sound fades while a web view or a movie covers it.
public partial class Controller
{
    public const float FadeStep = 0.05f;
    public const float FadeStepSeconds = 0.05f;

    Routine? m_Fade;
    bool m_ResumeMuted;

    /// <summary>Whether a fade is running.</summary>
    public bool IsFading => m_Fade is { IsDone: false };

    /// <summary>Fades the master volume down to silence.</summary>
    void FadeOut() => StartFade(-FadeStep);

    /// <summary>Fades the master volume up to full; this also ends a resume's mute.</summary>
    void FadeIn()
    {
        m_ResumeMuted = false;
        StartFade(FadeStep);
    }

    /// <summary>One fade at a time: a new one replaces the running one and starts from the volume reached.</summary>
    void StartFade(float step)
    {
        StopRoutine(m_Fade);
        m_Fade = IsActiveAndEnabled ? StartRoutine(Fade(step)) : null;
    }

    IEnumerator Fade(float step)
    {
        yield return null;
        float v = AudioListener.Volume;
        while (step < 0 ? v > 0f : v < 1f)
        {
            v = Math.Clamp(v + step, 0f, 1f);
            AudioListener.Volume = v;
            yield return new WaitForSeconds(FadeStepSeconds);
        }
        m_Fade = null;
    }

    /// <summary>A resume with a web view open silences the game at once.</summary>
    void MuteForResume()
    {
        StopRoutine(m_Fade);
        m_Fade = null;
        AudioListener.Volume = 0f;
        m_ResumeMuted = true;
    }

    /// <summary>The resume's mute ends at the next resume or showing of the tiles with no web view open.</summary>
    void LiftResumeMute()
    {
        if (!m_ResumeMuted) return;
        m_ResumeMuted = false;
        StopRoutine(m_Fade);
        m_Fade = null;
        AudioListener.Volume = 1f;
    }
}
