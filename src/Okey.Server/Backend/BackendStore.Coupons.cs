using Okey.Platform.Services.Backend;

namespace Okey.Server.Backend;

public sealed partial class BackendStore
{
    /// <summary>Adds or changes a coupon code; only the store's thirteen coupon products may be granted.</summary>
    public void AddCoupon(string code, string productId)
    {
        if (!CouponProducts.IsKnown(productId))
        {
            throw BackendException.Of(BackendErrorCode.InvalidRequest, "Unknown product", StatusCodes.Status400BadRequest, "ProductId", productId);
        }

        using var db = Open();
        Execute(db, "INSERT INTO coupons (code, product_id) VALUES ($code, $product) ON CONFLICT (code) DO UPDATE SET product_id = excluded.product_id",
            ("$code", code), ("$product", productId));
    }

    /// <summary>Redeems a code for a player: the product it grants, once per player and code.</summary>
    public string Redeem(string playerId, string code)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        string? product;
        using (var find = Command(db, "SELECT product_id FROM coupons WHERE code = $code", [("$code", code)]))
        {
            find.Transaction = tx;
            product = find.ExecuteScalar() as string;
        }

        if (product == null)
        {
            throw BackendException.Of(BackendErrorCode.CouponInvalid, "Coupon code not found");
        }

        using (var claim = Command(db, "INSERT INTO redemptions (player_id, code, redeemed) VALUES ($id, $code, $now) ON CONFLICT DO NOTHING", [("$id", playerId), ("$code", code), ("$now", Stamp())]))
        {
            claim.Transaction = tx;
            if (claim.ExecuteNonQuery() == 0)
            {
                throw BackendException.Of(BackendErrorCode.CouponAlreadyRedeemed, "Coupon already redeemed");
            }
        }

        tx.Commit();
        return product;
    }

    /// <summary>Keeps a report about a player; its record number is the answer.</summary>
    public int Report(string reporterId, string reportedName, IEnumerable<string> reasons)
    {
        using var db = Open();
        var record = Scalar(db, "INSERT INTO reports (reporter_id, reported_name, reasons, created) VALUES ($id, $name, $reasons, $now) RETURNING record",
            ("$id", reporterId), ("$name", reportedName), ("$reasons", string.Join('\n', reasons)), ("$now", Stamp()));
        return Convert.ToInt32(record, System.Globalization.CultureInfo.InvariantCulture);
    }
}
