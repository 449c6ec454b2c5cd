namespace Hauler.Game.Shell;

/// <summary>Arithmetic on the stored balances ("Cash", "Score").</summary>
public static class Money
{
    /// <summary>The balance plus <paramref name="amount"/>, held at the ends of the integer range: a rich player never wraps to a debt.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
