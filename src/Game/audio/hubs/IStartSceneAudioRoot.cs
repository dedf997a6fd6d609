namespace Restaurant;

/// <summary>
/// A scene root that holds the title scene's sound table. <see cref="AudioHub.SetRefs()"/> takes the table from
/// the current root through this, so the sound tables need to know no title type.
/// </summary>
public interface IStartSceneAudioRoot
{
    AudioHubStartScene? StartAudioHub { get; }
}
