using Engine;

namespace Restaurant;

/// <summary>A playlist of music entries, walked in order with wrap-around.</summary>
[Serializable]
public class MusicList
{
    public MusicItem[] music = Array.Empty<MusicItem>();
    [NonSerialized] public int _currentListIndex = -1;
    [NonSerialized] public bool _currentIndexIsSilent;

    /// <summary>Advances to the next entry (wrapping), starts loading its clip and returns it; none for an empty list.</summary>
    public MusicItem? GetNext()
    {
        if (music == null || music.Length == 0) return null;
        _currentListIndex = Mod(_currentListIndex + 1, music.Length);
        return Touch(music[_currentListIndex]);
    }

    /// <summary>The current entry; the first call advances to the first entry.</summary>
    public MusicItem? GetCurrent()
    {
        if (music == null || music.Length == 0) return null;
        if (_currentListIndex < 0) return GetNext();
        _currentListIndex = Mod(_currentListIndex, music.Length);
        return Touch(music[_currentListIndex]);
    }

    /// <summary>Starts loading the clip of the entry after the current one.</summary>
    public void PreloadNext()
    {
        if (music == null || music.Length == 0) return;
        var next = music[Mod(_currentListIndex + 1, music.Length)];
        var clip = next?.clip;
        if (clip != null && clip.LoadState == AudioDataLoadState.Unloaded) clip.LoadAudioData();
    }

    public int GetCurrentIndex() => _currentListIndex;
    public int GetListCount() => music?.Length ?? 0;
    public bool IsCurrentIndexSilent() => _currentIndexIsSilent;

    MusicItem? Touch(MusicItem? item)
    {
        var clip = item?.clip;
        if (clip != null && clip.LoadState == AudioDataLoadState.Unloaded) clip.LoadAudioData();
        _currentIndexIsSilent = clip == null;
        return item;
    }

    static int Mod(int a, int m)
    {
        int r = a % m;
        return r < 0 ? r + m : r;
    }
}
