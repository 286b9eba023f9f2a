-- The tables every other query reads, made from the files on this machine with DuckDB. This is the one file
-- that names where the events come from: on a distributed engine it becomes a table (or view) of the same
-- columns over the same JSON lines, and the other queries run unchanged.
--
-- {analytics_files} is the list of analytics files and {ledger_source} reads the ledgers (read_blob of their
-- list), both filled in by the report. A player is a data folder:
-- every analytics*.jsonl in it (the current file and its rotated copies) and its offerwall ledger.

-- Every line as text: a line that is not UTF-8 (or longer than the reader takes) is rejected here and
-- counted from DuckDB's rejects table.
CREATE OR REPLACE TEMP TABLE raw_lines AS
SELECT parse_dirpath(filename) AS player, line
FROM read_csv({analytics_files}, columns = {'line': 'VARCHAR'}, delim = E'\x01', quote = '', escape = '',
    header = false, auto_detect = false, new_line = '\n', filename = true, ignore_errors = true,
    store_rejects = true, max_line_size = 1048576)
WHERE line IS NOT NULL AND TRIM(line) <> '';

-- events(player, session, time, kind, status, id, flow, currency, amount, item_type, value, id_name, id_level):
-- one row per
-- readable line. A line is readable when it is a JSON object with a whole "time" in Unix seconds, a
-- "session" and a "kind", and the fields its kind needs (progression: status and id; design: id; resource:
-- flow, currency, a finite amount and the item type).
CREATE OR REPLACE TEMP TABLE events AS
WITH parsed AS (
    SELECT player,
        CASE WHEN json_valid(line) AND json_type(line) = 'OBJECT' THEN
            json_extract_string(line, ['$.time', '$.session', '$.kind', '$.status', '$.id', '$.flow', '$.currency',
                '$.amount', '$.itemType', '$.value'])
        END AS f,
        CASE WHEN json_valid(line) AND json_type(line) = 'OBJECT' THEN
            json_type(line, ['$.time', '$.amount', '$.value'])
        END AS t
    FROM raw_lines
)
SELECT player, f[2] AS session, CAST(f[1] AS BIGINT) AS time, f[3] AS kind, f[4] AS status, f[5] AS id,
    f[6] AS flow, f[7] AS currency, TRY_CAST(f[8] AS DOUBLE) AS amount, f[9] AS item_type,
    TRY_CAST(f[10] AS DOUBLE) AS value,
    -- The id's name before its first ':' ("NoRoundsLeft" of "NoRoundsLeft:Level_4") and the number after
    -- its last "Level_" (4), when it has one.
    split_part(f[5], ':', 1) AS id_name,
    TRY_CAST(regexp_extract(f[5], 'Level_([0-9]{1,9})$', 1) AS INTEGER) AS id_level
FROM parsed
WHERE f IS NOT NULL
  AND t[1] IN ('UBIGINT', 'BIGINT')
  AND f[2] IS NOT NULL AND f[2] <> '' AND f[3] IS NOT NULL AND f[3] <> ''
  AND (f[3] <> 'progression' OR (f[4] IN ('start', 'complete', 'fail') AND f[5] IS NOT NULL))
  AND (f[3] <> 'design' OR f[5] IS NOT NULL)
  AND (f[3] <> 'resource' OR (f[6] IN ('source', 'sink') AND f[7] IS NOT NULL AND f[9] IS NOT NULL
      AND t[2] IN ('UBIGINT', 'BIGINT', 'DOUBLE') AND isfinite(TRY_CAST(f[8] AS DOUBLE))));

-- reading(lines, unreadable): every line seen, and those that are not an event.
CREATE OR REPLACE TEMP TABLE reading AS
SELECT (SELECT COUNT(*) FROM raw_lines) + (SELECT COUNT(*) FROM reject_errors) AS lines,
    (SELECT COUNT(*) FROM raw_lines) + (SELECT COUNT(*) FROM reject_errors) - (SELECT COUNT(*) FROM events) AS unreadable;

-- ledgers(player, terms_shown, coins_earned, coins_paid_out): what each player's offerwall service recorded
-- (on a phone, the offerwall's own report). A ledger that does not read counts as none.
CREATE OR REPLACE TEMP TABLE ledgers AS
WITH texts AS (SELECT parse_dirpath(filename) AS player, try(decode(content)) AS content FROM {ledger_source})
SELECT player,
    CASE WHEN json_valid(content) THEN
        COALESCE(json_array_length(json_extract(content, '$.userEvents')) > 0 AND
            list_contains(TRY_CAST(json_extract(content, '$.userEvents[*].id') AS INTEGER[]), 1), false)
    ELSE false END AS terms_shown,
    CASE WHEN json_valid(content) THEN TRY_CAST(json_extract_string(content, '$.coinsEarned') AS BIGINT) END AS coins_earned,
    CASE WHEN json_valid(content) THEN TRY_CAST(json_extract_string(content, '$.coinsPaidOut') AS BIGINT) END AS coins_paid_out
FROM texts;

DROP TABLE raw_lines;
