/*
 * Checks how small holders pack values into one integer field beside extra low bits. DataState
 * keeps two 30-bit values, each above two reserved bits, while IntData and LongData keep one value
 * above three noise bits. The tests write through the properties and then inspect both the value
 * read back and the raw data field.
 */
using Engine.Platform;
using Tovrik.StorageDomain.Data;

namespace Framework.Tests.StorageDomain;

public class ValueHolderTests
{
    // Each row: the new and the last value given, and what reads back (each cut to 30 bits).
    [Theory]
    [InlineData(5UL, 7UL, 5UL, 7UL)]
    [InlineData(0x3FFF_FFFFUL, 0UL, 0x3FFF_FFFFUL, 0UL)]
    [InlineData((1UL << 30) + 5, (1UL << 31) + 7, 5UL, 7UL)]
    public void A_data_state_keeps_two_thirty_bit_values(ulong newValue, ulong lastValue, ulong expectedNew, ulong expectedLast)
    {
        var state = new DataState(newValue, lastValue);

        Assert.Equal(expectedNew, state.NewValue);
        Assert.Equal(expectedLast, state.LastValue);
        // The mask picks bits 0, 1, 32 and 33, the two lowest of each 32-bit half. Values cut to
        // 30 bits, such as 2^30 + 5 becoming 5, must not spill into them.
        Assert.Equal(0UL, state.data & 0x0000_0003_0000_0003UL);
    }

    [Fact]
    public void Setting_one_value_of_a_data_state_keeps_the_other_and_the_reserved_bits()
    {
        var state = new DataState(5, 7);
        state.LastValue = 9;
        Assert.Equal(5UL, state.NewValue);
        Assert.Equal(9UL, state.LastValue);

        // Sets the reserved bits by hand, to show that both setters carry them over and the
        // getters leave them out.
        state.data |= 0x0000_0003_0000_0003UL;
        state.NewValue = 11;
        state.LastValue = 12;
        Assert.Equal(0x0000_0003_0000_0003UL, state.data & 0x0000_0003_0000_0003UL);
        Assert.Equal(11UL, state.NewValue);
        Assert.Equal(12UL, state.LastValue);
    }

    [Fact]
    public void An_int_holder_reads_back_what_was_written_whatever_its_noise_and_loses_the_top_bits()
    {
        var holder = new IntData();
        // Repeated because the noise can differ from one write to the next; it must not be zero
        // and must not reach the value.
        for (var i = 0; i < 200; i++)
        {
            holder.DataValue = 1000;
            Assert.Equal(1000U, holder.DataValue);
            Assert.NotEqual(0U, holder.data & 7U);
        }
        holder.data = 0;
        // Three of the 32 bits belong to the noise, so 29 remain for the value and 0xFFFFFFFF
        // reads back as 0x1FFFFFFF.
        holder.DataValue = 0xFFFF_FFFFU;
        Assert.Equal(0x1FFF_FFFFU, holder.DataValue);
    }

    // Each row: the first noise drawn (the second is 1), the value written twice, the saved field and the value read.
    [Theory]
    [InlineData(6, 1000UL, (1000UL << 3) | 7, 1000UL)]
    [InlineData(1, ulong.MaxValue, ulong.MaxValue - 6, ulong.MaxValue >> 3)]
    public void A_long_holder_draws_its_noise_from_the_engine_source_and_only_gathers_noise(
        int noise, ulong value, ulong expectedField, ulong expectedRead)
    {
        // The provider is static and outlives this test, so it is put back in the finally block
        // even when an assertion fails.
        var before = RandomSource.Provider;
        RandomSource.Provider = new SequenceRandomProvider(ints: [noise, 1]);
        try
        {
            var holder = new LongData();
            holder.DataValue = value;
            // The second write adds its noise to the first by OR: 6 | 1 gives 7, and 1 | 1 stays
            // 1, where a sum would give 2.
            holder.DataValue = value;

            Assert.Equal(expectedField, holder.data);
            Assert.Equal(expectedRead, holder.DataValue);
        }
        finally
        {
            RandomSource.Provider = before;
        }
    }
}
