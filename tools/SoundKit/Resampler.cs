/*
 * Computes each output sample as a weighted sum of the input samples around the matching position,
 * with weights from a sinc shaped by a window. Samples past either end of the input count as
 * silence.
 */
namespace SoundKit;

/// <summary>Changes a clip's sample rate by windowed-sinc interpolation.</summary>
public static class Resampler
{
    private const int HALF_WIDTH = 24;

    public static double[] Resample(double[] input, int fromRate, int toRate)
    {
        if (fromRate == toRate)
        {
            // Equal rates still give a new array, so the caller can change the result without
            // touching its input.
            return (double[])input.Clone();
        }

        // Input samples per output sample: 48000 to 24000 gives 2, so half as many samples and a
        // cutoff of 0.5.
        double ratio = fromRate / (double)toRate;
        // Going down, the filter must also cut what the lower rate cannot hold.
        double cutoff = Math.Min(1.0, 1.0 / ratio);
        var output = new double[(int)Math.Floor(input.Length / ratio)];
        for (int i = 0; i < output.Length; i++)
        {
            double position = i * ratio;
            int centre = (int)Math.Floor(position);
            double sum = 0;
            // Takes 48 neighbours: position 10.5 has centre 10 and runs from -13 to 34.
            for (int k = centre - HALF_WIDTH + 1; k <= centre + HALF_WIDTH; k++)
            {
                if (k < 0 || k >= input.Length)
                {
                    continue;
                }

                double distance = position - k;
                sum += input[k] * cutoff * Sinc(cutoff * distance) * Window(distance / HALF_WIDTH);
            }

            output[i] = sum;
        }

        return output;
    }

    /// <summary>
    /// Near zero the quotient would be 0/0, so its limit, 1, is used.
    /// </summary>
    private static double Sinc(double x) => Math.Abs(x) < 1e-9 ? 1.0 : Math.Sin(Math.PI * x) / (Math.PI * x);

    // Blackman window over -1..1.
    private static double Window(double x)
    {
        if (Math.Abs(x) >= 1.0)
        {
            return 0;
        }

        double t = (x + 1.0) * 0.5;
        return 0.42 - 0.5 * Math.Cos(2.0 * Math.PI * t) + 0.08 * Math.Cos(4.0 * Math.PI * t);
    }
}
