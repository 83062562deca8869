/*
 * Holds the SQL that brings a database's tables up to date; nothing here runs it.
 * BackendStore.MigrateAsync reads the highest version in schema_version, executes the statements
 * of the entry that follows it, records the new version in the same transaction and repeats until
 * the database stands at Latest. The schema_version table is created by MigrateAsync, since it
 * must exist before the first entry can be chosen.
 */
namespace Tavlo.Backend.Storage;

/// <summary>
/// The tables, as migrations in order. A database records the versions it has in schema_version; a start applies
/// the missing ones, each in its own transaction. Written in the SQL that SQLite and PostgreSQL share: TEXT keys,
/// BIGINT numbers, times as milliseconds since 1970 UTC, secrets only as SHA-256 hashes.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// An entry's position is its version: index 0 leads from version 0 to 1. Databases that
    /// recorded a version never run its entry again, so a change meant for them must be a new entry
    /// at the end; inserting or reordering entries would shift the numbers. Statements run in
    /// order, so account comes before the tables that reference it, and each table before its
    /// indexes. UNIQUE lets many rows hold NULL, so accounts without a username or e-mail can
    /// coexist. An idempotency key is unique per account, whereas a receipt's transaction_id is
    /// unique across all accounts.
    /// </summary>
    public static readonly IReadOnlyList<string[]> Migrations =
    [
        [
            """
            CREATE TABLE account (
                id TEXT PRIMARY KEY,
                created_at BIGINT NOT NULL,
                username TEXT NULL,
                username_key TEXT NULL UNIQUE,
                email TEXT NULL,
                email_key TEXT NULL UNIQUE,
                password_hash TEXT NULL)
            """,
            "CREATE TABLE device (device_hash TEXT PRIMARY KEY, account_id TEXT NOT NULL REFERENCES account (id), linked_at BIGINT NOT NULL)",
            "CREATE INDEX device_by_account ON device (account_id)",
            """
            CREATE TABLE login_session (
                ticket_hash TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES account (id),
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL)
            """,
            "CREATE INDEX login_session_by_account ON login_session (account_id)",
            "CREATE INDEX login_session_by_expiry ON login_session (expires_at)",
            """
            CREATE TABLE currency (
                account_id TEXT NOT NULL REFERENCES account (id),
                code TEXT NOT NULL,
                balance BIGINT NOT NULL,
                recharge_from BIGINT NULL,
                PRIMARY KEY (account_id, code))
            """,
            """
            CREATE TABLE item_instance (
                instance_id TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES account (id),
                item_id TEXT NOT NULL,
                item_class TEXT NOT NULL,
                catalog_version TEXT NOT NULL,
                unit_price BIGINT NOT NULL,
                remaining_uses BIGINT NULL,
                granted_at BIGINT NOT NULL)
            """,
            "CREATE INDEX item_instance_by_account ON item_instance (account_id, item_id)",
            """
            CREATE TABLE player_data (
                account_id TEXT NOT NULL REFERENCES account (id),
                data_key TEXT NOT NULL,
                value TEXT NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (account_id, data_key))
            """,
            """
            CREATE TABLE applied_update (
                account_id TEXT NOT NULL REFERENCES account (id),
                idempotency_key TEXT NOT NULL,
                request_hash TEXT NOT NULL,
                result TEXT NOT NULL,
                applied_at BIGINT NOT NULL,
                PRIMARY KEY (account_id, idempotency_key))
            """,
            "CREATE TABLE title_data (data_key TEXT PRIMARY KEY, value TEXT NOT NULL)",
            """
            CREATE TABLE catalog_item (
                catalog_version TEXT NOT NULL,
                item_id TEXT NOT NULL,
                sort_order BIGINT NOT NULL,
                item_class TEXT NOT NULL,
                display_name TEXT NOT NULL,
                description TEXT NOT NULL,
                prices TEXT NOT NULL,
                usage_count BIGINT NULL,
                usage_period BIGINT NULL,
                bundle TEXT NULL,
                PRIMARY KEY (catalog_version, item_id))
            """,
            """
            CREATE TABLE title_event (
                event_id TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES account (id),
                event_name TEXT NOT NULL,
                body TEXT NULL,
                created_at BIGINT NOT NULL)
            """,
            "CREATE INDEX title_event_by_account ON title_event (account_id, created_at)",
            """
            CREATE TABLE receipt (
                transaction_id TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES account (id),
                product_id TEXT NOT NULL,
                amount BIGINT NOT NULL,
                currency_code TEXT NULL,
                purchase_price BIGINT NOT NULL,
                granted_at BIGINT NOT NULL)
            """,
            "CREATE TABLE rate_limit (bucket TEXT PRIMARY KEY, window_start BIGINT NOT NULL, hits BIGINT NOT NULL)",
            "CREATE INDEX rate_limit_by_window ON rate_limit (window_start)",
        ],
    ];

    /// <summary>
    /// Follows the list's length, so appending an entry raises it with no separate number to
    /// update. With one entry it is 1: an empty database reads as version 0, runs Migrations[0],
    /// records 1, and the next pass of MigrateAsync finds 1 and returns. A recorded 2 would exceed
    /// it and make MigrateAsync throw before any migration statement runs.
    /// </summary>
    public static int Latest => Migrations.Count;
}
