-- Step 1 of the game-services records' schema, as the builds before the game gave its spin history's shape ran it.
-- Kept as they were, to make the databases those builds left behind.
CREATE TABLE profiles (
    id INTEGER PRIMARY KEY,
    name TEXT NOT NULL UNIQUE,
    created_at INTEGER NOT NULL,
    signed_in_at INTEGER
);
CREATE TABLE scores (
    id INTEGER PRIMARY KEY,
    profile_id INTEGER NOT NULL REFERENCES profiles (id),
    board_id TEXT NOT NULL,
    score INTEGER NOT NULL,
    reported_at INTEGER NOT NULL
);
CREATE INDEX scores_by_profile ON scores (profile_id, board_id, reported_at);
CREATE TABLE achievements (
    profile_id INTEGER NOT NULL REFERENCES profiles (id),
    achievement_id TEXT NOT NULL,
    progress REAL NOT NULL,
    unlocked_at INTEGER,
    PRIMARY KEY (profile_id, achievement_id)
);
