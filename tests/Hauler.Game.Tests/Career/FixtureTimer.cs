namespace Hauler.Game.Tests.Career;

/// <summary>A full limit table as the content hands one over: 20 levels, the pro limits 20 slots on, spare slots after.</summary>
internal static class FixtureTimer
{
    public static int[] Table()
    {
        var t = new int[61];
        Fill(t, 0, 4, 360);
        Fill(t, 5, 7, 340);
        t[8] = 280;
        t[9] = 320;
        t[10] = 340;
        t[11] = 260;
        t[12] = 300;
        t[13] = 440;
        Fill(t, 14, 30, 300);
        t[31] = 200;
        t[32] = 300;
        t[33] = 360;
        Fill(t, 34, 35, 240);
        Fill(t, 36, 37, 340);
        Fill(t, 38, 39, 280);
        t[40] = 120;
        t[41] = 100;
        t[42] = 120;
        t[43] = 220;
        t[44] = 160;
        t[45] = 100;
        Fill(t, 46, 52, 180);
        Fill(t, 53, 60, 300);
        return t;

        static void Fill(int[] a, int from, int to, int value) => Array.Fill(a, value, from, to - from + 1);
    }
}
