using System.Globalization;
using CityDrive.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace CityDrive.Game.Monetization;

/// <summary>One purchase the desktop store took: paid (not yet handed to the game) or granted.</summary>
public sealed record Receipt(string TransactionId, string ProductId, DateTime Time, ReceiptState State);

public enum ReceiptState { Paid, Granted }

/// <summary>
/// The desktop store's record of every purchase, in the "receipts" table of the profile file. A paid
/// receipt is written at once; its grant is written in the same save as what the purchase grants, so
/// a run killed at any moment either redelivers the purchase on the next start or has already both
/// granted it and marked it granted, never one without the other.
/// </summary>
public sealed class ReceiptLedger : IStoreTable
{
    public const string TableName = "receipts";

    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS receipts(transaction_id TEXT NOT NULL PRIMARY KEY, product_id TEXT NOT NULL, "
        + "time TEXT NOT NULL, state TEXT NOT NULL) WITHOUT ROWID;";

    private const string UpsertSql =
        "INSERT INTO receipts(transaction_id, product_id, time, state) VALUES ($id, $product, $time, $state) "
        + "ON CONFLICT(transaction_id) DO UPDATE SET state = excluded.state;";

    private readonly List<Receipt> _receipts = new();
    private readonly List<Receipt> _pending = new();
    private readonly IPreferenceStore? _store;

    private ReceiptLedger(IPreferenceStore? store) => _store = store;

    /// <summary>The ledger of the profile <paramref name="store"/>: in its file when it is one, else in memory.</summary>
    public static ReceiptLedger For(IPreferenceStore? store)
    {
        var ledger = new ReceiptLedger(store);
        if (store is SqlitePreferenceStore file) ledger.IsPersistent = file.Attach(ledger);
        return ledger;
    }

    public bool IsPersistent { get; private set; }

    public IReadOnlyList<Receipt> Receipts => _receipts;

    public bool HasPendingWrites => _pending.Count > 0;

    /// <summary>Records a paid purchase and saves it at once.</summary>
    public Receipt RecordPaid(string productId, DateTime time)
    {
        var id = string.Create(CultureInfo.InvariantCulture, $"local-{time:yyyyMMddHHmmssfff}-{_receipts.Count + 1}");
        var receipt = new Receipt(id, productId, time, ReceiptState.Paid);
        Put(receipt);
        Commit();
        return receipt;
    }

    /// <summary>Marks a receipt granted; the mark is written by the next profile save (the one that carries the grant).</summary>
    public void MarkGrantedWithNextSave(string transactionId) => SetState(transactionId, ReceiptState.Granted);

    /// <summary>Puts a receipt back to paid (its delivery was not handled) and saves that.</summary>
    public void MarkPaid(string transactionId)
    {
        SetState(transactionId, ReceiptState.Paid);
        Commit();
    }

    /// <summary>Writes whatever is still pending (a profile save writes it too).</summary>
    public void Commit()
    {
        if (_store is null || !IsPersistent) _pending.Clear();
        else _store.Save();
    }

    public Receipt? Find(string transactionId)
    {
        foreach (var r in _receipts)
            if (r.TransactionId == transactionId) return r;
        return null;
    }

    private void SetState(string transactionId, ReceiptState state)
    {
        if (Find(transactionId) is not { } receipt || receipt.State == state) return;
        Put(receipt with { State = state });
    }

    private void Put(Receipt receipt)
    {
        int at = _receipts.FindIndex(r => r.TransactionId == receipt.TransactionId);
        if (at >= 0) _receipts[at] = receipt;
        else _receipts.Add(receipt);
        _pending.RemoveAll(r => r.TransactionId == receipt.TransactionId);
        _pending.Add(receipt);
    }

    void IStoreTable.Open(SqliteConnection connection)
    {
        using (var create = connection.CreateCommand())
        {
            create.CommandText = CreateSql;
            create.ExecuteNonQuery();
        }
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT transaction_id, product_id, time, state FROM receipts ORDER BY time, transaction_id;";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
            var time = DateTime.TryParse(reader.IsDBNull(2) ? "" : reader.GetString(2), CultureInfo.InvariantCulture,
                DateTimeStyles.RoundtripKind, out var t) ? t : DateTime.MinValue;
            var state = Enum.TryParse<ReceiptState>(reader.IsDBNull(3) ? "" : reader.GetString(3), out var s) ? s : ReceiptState.Paid;
            _receipts.Add(new Receipt(reader.GetString(0), reader.GetString(1), time, state));
        }
    }

    void IStoreTable.WritePending(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = UpsertSql;
        var id = command.Parameters.Add("$id", SqliteType.Text);
        var product = command.Parameters.Add("$product", SqliteType.Text);
        var time = command.Parameters.Add("$time", SqliteType.Text);
        var state = command.Parameters.Add("$state", SqliteType.Text);
        foreach (var r in _pending)
        {
            id.Value = r.TransactionId;
            product.Value = r.ProductId;
            time.Value = r.Time.ToString("o", CultureInfo.InvariantCulture);
            state.Value = r.State.ToString();
            command.ExecuteNonQuery();
        }
    }

    void IStoreTable.PendingWritten() => _pending.Clear();
}
