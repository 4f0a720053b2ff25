#!/usr/bin/env bash
# Writes THIRD-PARTY-NOTICES.txt: every component a release archive ships, with its licence text,
# taken from the packages' own files in the NuGet and font caches where they carry one. Run it after
# a package version changes (a restore and a build first, so the caches hold them), and commit the result.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
nuget=${NUGET_PACKAGES:-$HOME/.nuget/packages}
font=${RUVO_FONT_DIR:-${XDG_CACHE_HOME:-$HOME/.cache}/ruvo/fonts/nanum-gothic-0.4.0}
ver() { sed -n "s/.*PackageVersion Include=\"$1\" Version=\"\([^\"]*\)\".*/\1/p" "$root/Directory.Packages.props"; }
runtime_dir=$(ls -d "$nuget"/microsoft.netcore.app.runtime.linux-x64/10.* | sort -V | tail -n 1)
runtime=$(basename "$runtime_dir")
sqlitepcl=$(ls "$nuget/sqlitepclraw.core" | sort -V | tail -n 1)
need() { [ -s "$1" ] || { echo "third-party-notices.sh: $1 is missing (restore and build first)" >&2; exit 1; }; }
need "$runtime_dir/LICENSE.TXT"; need "$runtime_dir/THIRD-PARTY-NOTICES.TXT"; need "$font/LICENSE_FONT"
need /usr/share/common-licenses/Apache-2.0
rule() { printf '\n%s\n%s\n\n' "================================================================================" "$1"; }

{
cat <<EOF
Ruvo ships these components of others in its release archives. Each is named with its version and
licence; the licence texts follow. Ruvo itself is under the MIT licence (LICENSE).

EOF
row() { printf '  %-62s %s\n' "$1" "$2"; }
row ".NET runtime $runtime (Microsoft.NETCore.App)" "MIT"
row "Microsoft.Data.Sqlite $(ver Microsoft.Data.Sqlite)" "MIT"
row "System.IO.Hashing $(ver System.IO.Hashing)" "MIT"
row "SQLitePCLRaw $sqlitepcl (core, provider, bundle, lib.e_sqlite3)" "Apache-2.0"
row "SQLite (inside SQLitePCLRaw's e_sqlite3 library)" "public domain"
row "raylib 5.5 (the native library inside Raylib-cs)" "zlib"
row "Raylib-cs $(ver Raylib-cs)" "zlib"
row "NanumGothic (fonts/, from @expo-google-fonts/nanum-gothic)" "SIL Open Font License 1.1"
rule ".NET runtime $runtime, Microsoft.Data.Sqlite and System.IO.Hashing: MIT (the runtime package's LICENSE.TXT;
Microsoft.Data.Sqlite and System.IO.Hashing carry the same licence under the same copyright)"
tr -d '\r' <"$runtime_dir/LICENSE.TXT"
rule "The .NET runtime's own third-party notices (its THIRD-PARTY-NOTICES.TXT; System.IO.Hashing ships the same file)"
tr -d '\r' <"$runtime_dir/THIRD-PARTY-NOTICES.TXT"
rule "SQLitePCLRaw $sqlitepcl: Apache License 2.0
Copyright 2014-2024 SourceGear, LLC (the packages declare the licence and carry no file of it; the text is the licence's own)"
cat /usr/share/common-licenses/Apache-2.0
rule "SQLite (compiled into e_sqlite3)"
cat <<'EOF'
The author disclaims copyright to this source code. In place of a legal notice, here is a blessing:

    May you do good and not evil.
    May you find forgiveness for yourself and forgive others.
    May you share freely, never taking more than you give.
EOF
rule "raylib 5.5 and Raylib-cs $(ver Raylib-cs): zlib/libpng licence
raylib: Copyright (c) 2013-2024 Ramon Santamaria (@raysan5). Raylib-cs: Copyright (c) the raylib-cs authors.
raylib contains libraries of others under their own terms: GLFW (zlib/libpng), miniaudio, stb and
dr_libs (public domain or MIT-0), among them. (Raylib-cs's package declares the licence, Zlib, and
carries no file of it; the text is the licence's own.)"
cat <<'EOF'
This software is provided 'as-is', without any express or implied warranty. In no event will the
authors be held liable for any damages arising from the use of this software.

Permission is granted to anyone to use this software for any purpose, including commercial
applications, and to alter it and redistribute it freely, subject to the following restrictions:

  1. The origin of this software must not be misrepresented; you must not claim that you wrote the
     original software. If you use this software in a product, an acknowledgment in the product
     documentation would be appreciated but is not required.

  2. Altered source versions must be plainly marked as such, and must not be misrepresented as
     being the original software.

  3. This notice may not be removed or altered from any source distribution.
EOF
rule "NanumGothic: SIL Open Font License 1.1 (the package's LICENSE_FONT, also shipped as fonts/NanumGothic-OFL.txt)"
tr -d '\r' <"$font/LICENSE_FONT"
} >"$root/THIRD-PARTY-NOTICES.txt"
echo "$root/THIRD-PARTY-NOTICES.txt"
