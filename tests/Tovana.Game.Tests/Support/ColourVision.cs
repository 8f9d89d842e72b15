namespace Tovana.Game.Tests.Support;

/// <summary>How a player sees a colour.</summary>
public enum Sight
{
    Normal,

    /// <summary>No red-sensitive cones (about 1 % of men).</summary>
    Protanopia,

    /// <summary>No green-sensitive cones (about 1 % of men; its milder form is the commonest deficiency).</summary>
    Deuteranopia,
}

/// <summary>A colour in CIELAB (D65 white): lightness 0 to 100 and the two opponent axes.</summary>
public readonly record struct Lab(double L, double A, double B);

/// <summary>
/// How far apart two screen colours look. Colours are sRGB; <see cref="Difference"/> is CIEDE2000 (about 1 is the
/// smallest step people notice side by side; colours that stand for different things at a glance want well over
/// 10). A deficiency is simulated at full strength with the matrices of Machado, Oliveira and Fernandes (2009),
/// applied to linear RGB.
/// </summary>
public static class ColourVision
{
    private static readonly double[,] s_Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] s_Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    /// <summary>The CIEDE2000 difference between <paramref name="a"/> and <paramref name="b"/> as seen with <paramref name="sight"/>.</summary>
    public static double Distance(Color a, Color b, Sight sight = Sight.Normal) => Difference(ToLab(Seen(a, sight)), ToLab(Seen(b, sight)));

    public static double Distance(Color32 a, Color32 b, Sight sight = Sight.Normal) => Distance(Of(a), Of(b), sight);

    public static Color Of(Color32 c) => Color.FromBytes(c.r, c.g, c.b);

    /// <summary><paramref name="c"/> as a player with <paramref name="sight"/> sees it, back in sRGB.</summary>
    public static Color Seen(Color c, Sight sight)
    {
        var m = sight switch
        {
            Sight.Protanopia => s_Protanopia,
            Sight.Deuteranopia => s_Deuteranopia,
            _ => null,
        };
        if (m is null)
        {
            return c;
        }
        double[] rgb = [Linear(c.r), Linear(c.g), Linear(c.b)];
        var seen = new float[3];
        for (var i = 0; i < 3; i++)
        {
            seen[i] = (float)Encoded((m[i, 0] * rgb[0]) + (m[i, 1] * rgb[1]) + (m[i, 2] * rgb[2]));
        }
        return new Color(seen[0], seen[1], seen[2], c.a);
    }

    public static Lab ToLab(Color c)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        var x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        var y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        var z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return new Lab((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));

        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
    }

    /// <summary>CIEDE2000 (with the usual parametric factors of 1), as Sharma, Wu and Dalal (2005) give it.</summary>
    public static double Difference(Lab one, Lab two)
    {
        var c1 = Math.Sqrt((one.A * one.A) + (one.B * one.B));
        var c2 = Math.Sqrt((two.A * two.A) + (two.B * two.B));
        var meanC7 = Math.Pow((c1 + c2) / 2, 7);
        var g = 0.5 * (1 - Math.Sqrt(meanC7 / (meanC7 + Math.Pow(25, 7))));
        var a1 = (1 + g) * one.A;
        var a2 = (1 + g) * two.A;
        var c1p = Math.Sqrt((a1 * a1) + (one.B * one.B));
        var c2p = Math.Sqrt((a2 * a2) + (two.B * two.B));
        var h1 = Hue(one.B, a1);
        var h2 = Hue(two.B, a2);

        var dL = two.L - one.L;
        var dC = c2p - c1p;
        var dh = 0.0;
        if (c1p * c2p != 0)
        {
            dh = h2 - h1;
            dh += dh > 180 ? -360 : dh < -180 ? 360 : 0;
        }
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));

        var meanL = (one.L + two.L) / 2;
        var meanCp = (c1p + c2p) / 2;
        double meanH;
        if (c1p * c2p == 0)
        {
            meanH = h1 + h2;
        }
        else if (Math.Abs(h1 - h2) <= 180)
        {
            meanH = (h1 + h2) / 2;
        }
        else
        {
            meanH = (h1 + h2 + (h1 + h2 < 360 ? 360 : -360)) / 2;
        }
        var t = 1 - (0.17 * Math.Cos(Radians(meanH - 30))) + (0.24 * Math.Cos(Radians(2 * meanH)))
            + (0.32 * Math.Cos(Radians((3 * meanH) + 6))) - (0.20 * Math.Cos(Radians((4 * meanH) - 63)));
        var rotation = 30 * Math.Exp(-Math.Pow((meanH - 275) / 25, 2));
        var meanCp7 = Math.Pow(meanCp, 7);
        var rc = 2 * Math.Sqrt(meanCp7 / (meanCp7 + Math.Pow(25, 7)));
        var lightOff = (meanL - 50) * (meanL - 50);
        var sl = 1 + (0.015 * lightOff / Math.Sqrt(20 + lightOff));
        var sc = 1 + (0.045 * meanCp);
        var sh = 1 + (0.015 * meanCp * t);
        var rt = -Math.Sin(Radians(2 * rotation)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + (rt * (dC / sc) * (dH / sh)));

        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static double Encoded(double v)
    {
        v = Math.Clamp(v, 0, 1);
        return v <= 0.0031308 ? 12.92 * v : (1.055 * Math.Pow(v, 1 / 2.4)) - 0.055;
    }
}
