-- The save database "R.abc": one player's wallet row and the nine progress-record tables.
-- The build turns this file into the packaged template (tools/Ruvo.SaveTemplate); the game copies
-- that template into the data folder on the first run. Every value is bound as text and read back
-- through its text form, so the declared types only decide SQLite's affinity: numbers stay
-- numbers, ids compare equal to their text. Ids are unique because a save updates a record's row
-- in place and never adds a second one; they are not the rowid, so rows read back in the order
-- they were first saved.

PRAGMA user_version = 1;

CREATE TABLE "user" (
    "id"           TEXT NOT NULL UNIQUE,
    "ability"      TEXT NOT NULL DEFAULT '0',
    "level"        INTEGER NOT NULL DEFAULT 1,
    "saveTime"     TEXT,
    "cash"         INTEGER NOT NULL DEFAULT 0,
    "save_ability" TEXT NOT NULL DEFAULT '0'
);

CREATE TABLE "Friends" (
    "id"    INTEGER NOT NULL UNIQUE,
    "level" INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE "Institution" (
    "id"    INTEGER NOT NULL UNIQUE,
    "level" INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE "Study" (
    "id"    INTEGER NOT NULL UNIQUE,
    "level" INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE "Teacher" (
    "id"    INTEGER NOT NULL UNIQUE,
    "level" INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE "Collection" (
    "id"    INTEGER NOT NULL UNIQUE,
    "level" INTEGER NOT NULL DEFAULT 0,
    "seton" INTEGER NOT NULL DEFAULT 0
);

-- startTime and endTime are seconds since 1970 with a fraction, written as invariant-culture text.
CREATE TABLE "Skill" (
    "id"          INTEGER NOT NULL UNIQUE,
    "level"       INTEGER NOT NULL DEFAULT 0,
    "activeLevel" INTEGER NOT NULL DEFAULT 0,
    "startTime"   TEXT NOT NULL DEFAULT '0',
    "endTime"     TEXT NOT NULL DEFAULT '0'
);

CREATE TABLE "Achievement" (
    "id"    INTEGER NOT NULL UNIQUE,
    "grade" INTEGER NOT NULL DEFAULT 0
);

-- complete_time is "0" for a quest whose reward was not taken; times are whole Unix seconds.
CREATE TABLE "Quest" (
    "id"            INTEGER NOT NULL UNIQUE,
    "complete_time" TEXT NOT NULL DEFAULT '0',
    "value"         INTEGER NOT NULL DEFAULT 0,
    "start_time"    TEXT NOT NULL DEFAULT '0'
);

CREATE TABLE "Record" (
    "id"      TEXT NOT NULL UNIQUE,
    "strVal"  TEXT,
    "intVal"  INTEGER NOT NULL DEFAULT 0,
    "timeVal" TEXT NOT NULL DEFAULT '0'
);
