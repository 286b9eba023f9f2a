-- The tables every other query reads, made from the files on this machine with DuckDB. This is the one file
-- that names where the events come from: on a distributed engine it becomes a table (or view) of the same
-- columns over the same JSON lines, and the other queries run unchanged.
--
-- {analytics_files} is the list of analytics files and {ledger_source} reads the ledgers (read_blob of their
-- list), both filled in by the report. A player is a data folder:
-- every analytics*.jsonl in it (the current file and its rotated copies) and its offerwall ledger.

-- Every event: DuckDB's JSON reader parses the lines in parallel into typed columns and skips a line that
-- does not read (cut short, not JSON, not UTF-8, a field of the wrong type); the player is the folder of the
-- file. Players and sessions are kept as hashes of their names: 8 bytes a row instead of a path and an id.
-- events(player, session, time, kind, status, id, flow, currency, amount, item_type, value, id_name, id_level):
-- one row per readable line: a JSON object with a whole "time" in Unix seconds, a "session" and a "kind",
-- and the fields its kind needs (progression: status and id; design: id; resource: flow, currency, a finite
-- amount and the item type). id_name is the id before its first ':' ("NoRoundsLeft" of
-- "NoRoundsLeft:Level_4"), id_level the number after its "Level_" (4), when all that follows is one.
CREATE OR REPLACE TABLE events AS
WITH parsed AS (
    SELECT hash(parse_dirpath(filename)) AS player, session, time, kind, status, id, flow, currency, amount,
        itemType AS item_type, value
    FROM read_json({analytics_files}, format = 'newline_delimited', ignore_errors = true, filename = true,
        maximum_object_size = 1048576,
        columns = {time: 'BIGINT', session: 'VARCHAR', kind: 'VARCHAR', status: 'VARCHAR', id: 'VARCHAR', flow: 'VARCHAR',
            currency: 'VARCHAR', amount: 'DOUBLE', itemType: 'VARCHAR', value: 'DOUBLE'})
)
SELECT player, hash(session) AS session, time, kind, status, id, flow, currency, amount, item_type, value,
    split_part(id, ':', 1) AS id_name,
    CAST(CASE WHEN strpos(id, 'Level_') > 0 THEN TRY_CAST(substr(id, strpos(id, 'Level_') + 6) AS USMALLINT) END AS INTEGER) AS id_level
FROM parsed
WHERE time IS NOT NULL AND session IS NOT NULL AND session <> '' AND kind IS NOT NULL AND kind <> ''
  AND (kind <> 'progression' OR (status IN ('start', 'complete', 'fail') AND id IS NOT NULL))
  AND (kind <> 'design' OR id IS NOT NULL)
  AND (kind <> 'resource' OR (flow IN ('source', 'sink') AND currency IS NOT NULL AND item_type IS NOT NULL
      AND isfinite(amount)));

-- reading(lines, unreadable): every line that is not empty, counted as text (a line that is not UTF-8, or
-- longer than the reader takes, is rejected by the reader and counted from its rejects table), and those that
-- are not an event.
CREATE OR REPLACE TABLE text_lines AS
SELECT COUNT(line) AS text_lines
FROM read_csv({analytics_files}, columns = {'line': 'VARCHAR'}, delim = E'\x01', quote = '', escape = '',
    header = false, auto_detect = false, new_line = '\n', ignore_errors = true, store_rejects = true,
    max_line_size = 1048576);
CREATE OR REPLACE TABLE reading AS
SELECT text_lines + (SELECT COUNT(*) FROM reject_errors) AS lines,
    text_lines + (SELECT COUNT(*) FROM reject_errors) - (SELECT COUNT(*) FROM events) AS unreadable
FROM text_lines;

-- ledgers(player, terms_shown, coins_earned, coins_paid_out): what each player's offerwall service recorded
-- (on a phone, the offerwall's own report). A ledger that does not read counts as none.
CREATE OR REPLACE TABLE ledgers AS
WITH texts AS (SELECT hash(parse_dirpath(filename)) AS player, try(decode(content)) AS content FROM {ledger_source})
SELECT player,
    CASE WHEN json_valid(content) THEN
        COALESCE(json_array_length(json_extract(content, '$.userEvents')) > 0 AND
            list_contains(TRY_CAST(json_extract(content, '$.userEvents[*].id') AS INTEGER[]), 1), false)
    ELSE false END AS terms_shown,
    CASE WHEN json_valid(content) THEN TRY_CAST(json_extract_string(content, '$.coinsEarned') AS BIGINT) END AS coins_earned,
    CASE WHEN json_valid(content) THEN TRY_CAST(json_extract_string(content, '$.coinsPaidOut') AS BIGINT) END AS coins_paid_out
FROM texts;

