-- sessions: how many players played how many sessions (a session is one run of the game: its own id on
-- every line).
WITH per_player AS (
    SELECT player, COUNT(DISTINCT session) AS sessions FROM events GROUP BY player
)
SELECT sessions, COUNT(*) AS players
FROM per_player
GROUP BY sessions
ORDER BY sessions;
