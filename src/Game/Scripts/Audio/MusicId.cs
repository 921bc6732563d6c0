/*
 * Ids that key the clips in AudioSettings.Music, one clip per id.
 */
namespace Audio;

public enum MusicId
{
    Default = 1,
}
