-- summary: one row: players (data folders with at least one event), sessions, the lines read and those
-- skipped as unreadable, the events, the span of time they cover in days, and sessions per player (mean and
-- median).
WITH per_player AS (
    SELECT player, COUNT(DISTINCT session) AS sessions FROM events GROUP BY player
)
SELECT
    (SELECT COUNT(*) FROM per_player) AS players,
    (SELECT COUNT(DISTINCT session) FROM events) AS sessions,
    (SELECT lines FROM reading) AS lines,
    (SELECT unreadable FROM reading) AS unreadable_lines,
    (SELECT COUNT(*) FROM events) AS events,
    (SELECT CAST(MAX(time) - MIN(time) AS DOUBLE) / 86400 FROM events) AS days,
    (SELECT AVG(CAST(sessions AS DOUBLE)) FROM per_player) AS sessions_per_player,
    (SELECT PERCENTILE_CONT(0.5) WITHIN GROUP (ORDER BY sessions) FROM per_player) AS median_sessions_per_player;
