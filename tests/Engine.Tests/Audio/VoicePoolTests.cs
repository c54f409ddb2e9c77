using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class VoicePoolTests
{
    [Fact]
    public void A_free_voice_is_taken_first_and_when_all_sound_the_oldest_is_cut_off()
    {
        var pool = new VoicePool(3);
        Assert.Equal(0, pool.Pick([false, false, false]));
        Assert.Equal(1, pool.Pick([true, false, false]));
        Assert.Equal(2, pool.Pick([true, true, false]));
        // All three ring: the one started first goes, then the next oldest.
        Assert.Equal(0, pool.Pick([true, true, true]));
        Assert.Equal(1, pool.Pick([true, true, true]));
        // One ended on its own: it is free again, before any older voice is cut.
        Assert.Equal(0, pool.Pick([false, true, true]));
    }
}
