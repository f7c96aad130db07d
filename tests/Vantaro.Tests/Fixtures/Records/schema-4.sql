-- Step 4 of the game-services records' schema, as the builds before the game gave its spin history's shape ran it.
-- Kept as they were, to make the databases those builds left behind.
ALTER TABLE scores ADD COLUMN spins INTEGER NOT NULL DEFAULT 0;
ALTER TABLE profiles ADD COLUMN server_id INTEGER;
ALTER TABLE profiles ADD COLUMN server_name TEXT;
ALTER TABLE profiles ADD COLUMN next_sequence INTEGER NOT NULL DEFAULT 1;
CREATE TABLE tally (id INTEGER PRIMARY KEY CHECK (id = 1), spins INTEGER NOT NULL);
INSERT INTO tally (id, spins) SELECT 1, count(*) FROM spins;
CREATE TABLE board_totals (
    board_id TEXT PRIMARY KEY,
    last_total INTEGER NOT NULL,
    last_spins INTEGER NOT NULL
);
INSERT INTO board_totals (board_id, last_total, last_spins)
    SELECT board_id, max(score), (SELECT spins FROM tally) FROM scores GROUP BY board_id;
CREATE TABLE outbox (
    id INTEGER PRIMARY KEY,
    profile_id INTEGER NOT NULL REFERENCES profiles (id),
    kind TEXT NOT NULL,
    sequence INTEGER NOT NULL,
    total INTEGER NOT NULL DEFAULT 0,
    spins INTEGER NOT NULL DEFAULT 0,
    achievement_id TEXT,
    at INTEGER NOT NULL
);
