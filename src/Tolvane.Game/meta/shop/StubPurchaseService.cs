using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The store of a build without one: answers every purchase with the same status (by default
/// <see cref="PurchaseStatus.Success"/>, charging nothing) after <see cref="FakeStoreDelay"/> seconds of
/// real time, and remembers the one-time products it sold (key "StubStore_Owned"), which a restore answers.
/// Time moves only through <see cref="Advance"/>, which the purchase manager calls every frame.
/// </summary>
public sealed class StubPurchaseService : IPurchaseService
{
    public const float FakeStoreDelay = 0.45f;
    public const string LedgerKey = "StubStore_Owned";

    private readonly List<(float Left, Action Answer)> pending = new();
    private readonly List<Action> due = new();

    public StubPurchaseService(PurchaseStatus purchaseAnswer = PurchaseStatus.Success)
    {
        PurchaseAnswer = purchaseAnswer;
    }

    /// <summary>What every purchase is answered with.</summary>
    public PurchaseStatus PurchaseAnswer { get; }

    /// <summary>Requests not answered yet.</summary>
    public int PendingCount => pending.Count;

    public void Purchase(ShopPack pack, Action<PurchaseStatus> done)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(done);
        var answer = PurchaseAnswer;
        pending.Add((FakeStoreDelay, () =>
        {
            if (answer == PurchaseStatus.Success && pack.oneTime && !string.IsNullOrEmpty(pack.productId))
            {
                Remember(pack.productId);
            }

            done(answer);
        }
        ));
    }

    public void Restore(Action<IReadOnlyList<string>> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        pending.Add((FakeStoreDelay, () => done(Ledger())));
    }

    public string? GetLocalizedPrice(ShopPack pack) => null;

    /// <summary>Lets <paramref name="seconds"/> of real time pass; answers the requests that are due, oldest first.</summary>
    public void Advance(float seconds)
    {
        if (pending.Count == 0)
        {
            return;
        }

        due.Clear();
        for (var i = 0; i < pending.Count; i++)
        {
            var (left, answer) = pending[i];
            left -= seconds;
            if (left <= 0f)
            {
                due.Add(answer);
                pending.RemoveAt(i);
                i--;
            }
            else
            {
                pending[i] = (left, answer);
            }
        }

        foreach (var answer in due)
        {
            answer();
        }

        due.Clear();
    }

    private static List<string> Ledger()
    {
        var text = Prefs.GetString(LedgerKey, string.Empty);
        return new List<string>(text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    private static void Remember(string productId)
    {
        var ledger = Ledger();
        if (ledger.Contains(productId))
        {
            return;
        }

        ledger.Add(productId);
        // Saved with the grant that follows this answer, in the same write.
        Prefs.SetString(LedgerKey, string.Join(',', ledger));
    }
}
