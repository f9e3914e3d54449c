-- Saves damaged at the file level, one case per block. Each block is run on a new, empty file;
-- "truncated" and "not-sqlite" are made by the test from the "healthy" block.
-- The kinds: 1 integer, 2 float, 3 text.

-- case: healthy
CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;
INSERT INTO settings VALUES ('userhavedia', 1, 77), ('userlevel', 1, 12), ('usersetname', 1, 1), ('username', 3, 'kim'), ('userhavecoin', 3, '123456789');
WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400)
INSERT INTO settings SELECT 'padding' || i, 3, hex(randomblob(40)) FROM n;

-- case: null-key
-- Made by hand in a database browser: a table without the constraints, a row with no key,
-- rows with no kind or an unknown one, a blob where a number belongs.
CREATE TABLE settings (key TEXT, kind INTEGER, value);
INSERT INTO settings VALUES (NULL, 1, 5), ('userhavedia', 1, 77), ('userhavekey', NULL, 3), ('userfree', 9, 3),
  ('haveSoul', 1, x'DEADBEEF'), ('userlevel', 1, 12), (NULL, NULL, NULL), ('minelevel', 1, 1099511627776);

-- case: wrong-table
-- Another program's table under the same name.
CREATE TABLE settings (id INTEGER PRIMARY KEY, name TEXT, data BLOB);
INSERT INTO settings VALUES (1, 'userhavedia', x'00');
