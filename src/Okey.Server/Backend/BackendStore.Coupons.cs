using Okey.Platform.Services.Backend;

namespace Okey.Server.Backend;

public sealed partial class BackendStore
{
    /// <summary>Adds or changes a coupon code; only the store's thirteen coupon products may be granted.</summary>
    public void AddCoupon(string code, string productId)
    {
        // Checked before the write, so Redeem can return a stored product without testing it
        // again.
        if (!CouponProducts.IsKnown(productId))
        {
            throw BackendException.Of(BackendErrorCode.InvalidRequest, "Unknown product", StatusCodes.Status400BadRequest, "ProductId", productId);
        }

        using var db = Open();
        // Changing a code's product leaves its redemptions alone, so a player who has used the
        // code cannot claim the new product with it.
        Execute(db, "INSERT INTO coupons (code, product_id) VALUES ($code, $product) ON CONFLICT (code) DO UPDATE SET product_id = excluded.product_id",
            ("$code", code), ("$product", productId));
    }

    /// <summary>Takes a code out: nobody can redeem it any more (what was granted stays granted).</summary>
    public void RemoveCoupon(string code)
    {
        using var db = Open();
        Execute(db, "DELETE FROM coupons WHERE code = $code", ("$code", code));
    }

    /// <summary>
    /// Redeems a code for a player: the product it grants, once per player and code. A redemption the client names
    /// by an id it asked before is answered with what that one granted, so a retry after a lost answer is not refused.
    /// </summary>
    public string Redeem(string playerId, string code, string? redemptionId = null)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        if (redemptionId != null)
        {
            using var earlier = Command(db, "SELECT c.product_id FROM redemptions r JOIN coupons c ON c.code = r.code WHERE r.player_id = $id AND r.redemption_id = $rid",
                [("$id", playerId), ("$rid", redemptionId)]);
            earlier.Transaction = tx;
            if (earlier.ExecuteScalar() is string granted)
            {
                return granted;
            }
        }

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

        using (var claim = Command(db, "INSERT INTO redemptions (player_id, code, redeemed, redemption_id) VALUES ($id, $code, $now, $rid) ON CONFLICT DO NOTHING",
            [("$id", playerId), ("$code", code), ("$now", Stamp()), ("$rid", redemptionId)]))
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

    /// <summary>Keeps a report about a player (his social user id, in the column of the reported); its record number is the answer.</summary>
    public int Report(string reporterId, string reportedId, IEnumerable<string> reasons)
    {
        using var db = Open();
        var record = Scalar(db, "INSERT INTO reports (reporter_id, reported_name, reasons, created) VALUES ($id, $name, $reasons, $now) RETURNING record",
            ("$id", reporterId), ("$name", reportedId), ("$reasons", string.Join('\n', reasons)), ("$now", Stamp()));
        return Convert.ToInt32(record, System.Globalization.CultureInfo.InvariantCulture);
    }
}
