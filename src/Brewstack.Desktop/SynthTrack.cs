namespace Brewstack.Desktop;

/// <summary>
/// A mono mix that tones and noise are added into, then rounded to 16-bit. Tones and noise
/// rise from and fall back to exactly zero within their own length, so a clip made of them
/// starts and ends silent and never clicks when it starts, stops or loops.
/// </summary>
public sealed class SynthTrack
{
    private const double Attack = 0.002;
    private const double Release = 0.012;

    private readonly float[] _mix;

    public SynthTrack(double seconds) => _mix = new float[(int)Math.Round(seconds * ClipSynth.SampleRate)];

    /// <summary>
    /// A tone gliding from one pitch to another, with overtones given as (ratio, gain) pairs.
    /// <paramref name="decay"/> is the seconds the fundamental takes to fall to about a third;
    /// higher overtones fade sooner, as in a struck or plucked thing.
    /// </summary>
    public void Tone(double start, double length, double from, double to, float amplitude, double decay, params (double Ratio, float Gain)[] partials)
    {
        if (partials.Length == 0) partials = [(1, 1f)];
        var (first, count) = Span(start, ref length);
        var oscillators = new Oscillator[partials.Length];
        for (int p = 0; p < partials.Length; p++) oscillators[p] = new Oscillator(partials[p].Ratio, partials[p].Gain, decay);
        double frequency = from, glide = Math.Pow(to / from, 1.0 / Math.Max(count, 1));
        for (int i = 0; i < count; i++)
        {
            if (i % Oscillator.Retune == 0)
                for (int p = 0; p < oscillators.Length; p++) oscillators[p].Tune(frequency);
            double sample = 0;
            for (int p = 0; p < oscillators.Length; p++) sample += oscillators[p].Next();
            _mix[first + i] += (float)(amplitude * Shape(i / (double)ClipSynth.SampleRate, length) * sample);
            frequency *= glide;
        }
    }

    /// <summary>
    /// One overtone as a phasor turned a step each sample: far cheaper than a sine per sample,
    /// which matters for the sixteen-second tune made at every start.
    /// </summary>
    private struct Oscillator(double ratio, float gain, double decay)
    {
        /// <summary>Samples between pitch updates; a glide moves far too little in that time to hear the steps.</summary>
        public const int Retune = 32;

        private readonly double _fade = Math.Exp(-Math.Sqrt(ratio) / (decay * ClipSynth.SampleRate));
        private double _level = gain, _re = 1, _im, _stepRe = 1, _stepIm;

        public void Tune(double fundamental)
        {
            double f = fundamental * ratio;
            // An overtone past what the sample rate can carry would fold back as a harsh whistle.
            if (f > ClipSynth.SampleRate * 0.45) _level = 0;
            double step = 2 * Math.PI * f / ClipSynth.SampleRate;
            (_stepRe, _stepIm) = (Math.Cos(step), Math.Sin(step));
        }

        public double Next()
        {
            double value = _level * _im;
            (_re, _im) = (_re * _stepRe - _im * _stepIm, _re * _stepIm + _im * _stepRe);
            _level *= _fade;
            return value;
        }
    }

    /// <summary>A burst of band-limited noise.</summary>
    public void Noise(double start, double length, float amplitude, double decay, double lowPass, double highPass, int seed)
    {
        var (first, count) = Span(start, ref length);
        var noise = new FilteredNoise(lowPass, highPass, seed);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)ClipSynth.SampleRate;
            _mix[first + i] += (float)(amplitude * Shape(t, length) * Math.Exp(-t / decay) * noise.Next());
        }
    }

    /// <summary>Adds a signal given as a function of time over the whole track; it must itself start and end at zero.</summary>
    public void Add(Func<double, double> signal)
    {
        for (int i = 0; i < _mix.Length; i++) _mix[i] += (float)signal(i / (double)ClipSynth.SampleRate);
    }

    public short[] ToPcm()
    {
        var pcm = new short[_mix.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(_mix[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>Where a sound lands in the mix, cut short (with its fade-out) if it would run past the end.</summary>
    private (int First, int Count) Span(double start, ref double length)
    {
        int first = (int)Math.Round(start * ClipSynth.SampleRate);
        int count = Math.Min((int)Math.Round(length * ClipSynth.SampleRate), _mix.Length - first);
        length = count / (double)ClipSynth.SampleRate;
        return (first, Math.Max(count, 0));
    }

    /// <summary>A quick smooth rise and a short smooth fade to zero at the very end.</summary>
    private static double Shape(double t, double length)
    {
        double rise = t < Attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack) : 1;
        double release = Math.Min(Release, length * 0.25);
        double left = length - t;
        double fall = left < release ? 0.5 - 0.5 * Math.Cos(Math.PI * Math.Max(left, 0) / release) : 1;
        return rise * fall;
    }
}

/// <summary>White noise through a one-pole low-pass and a one-pole high-pass; seeded, so clips come out the same every run.</summary>
public sealed class FilteredNoise(double lowPass, double highPass, int seed)
{
    private readonly Random _random = new(seed);
    private readonly double _low = OnePole(lowPass), _high = OnePole(highPass);
    private double _lowState, _highState;

    public double Next()
    {
        _lowState += _low * (_random.NextDouble() * 2 - 1 - _lowState);
        _highState += _high * (_lowState - _highState);
        return _lowState - _highState;
    }

    private static double OnePole(double cutoff) => 1 - Math.Exp(-2 * Math.PI * cutoff / ClipSynth.SampleRate);
}
