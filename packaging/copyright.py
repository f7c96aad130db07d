#!/usr/bin/env python3
"""Writes the package's machine-readable copyright file and copies the bundled packages' notices.

Everything bundled is found, not listed by hand: the managed packages compiled into the program and
the native libraries beside it come from the restore's project.assets.json and the publish folder,
their licences and copyrights from each package's own .nuspec in the NuGet cache; the fonts are
checked against licences/fonts.tsv. Anything bundled without a known licence stops the build.

usage: copyright.py ASSETS_JSON PUBLISH_DIR FONTS_DIR RUNTIME_ID DOC_DIR
"""
import fnmatch
import json
import os
import re
import sys
from xml.etree import ElementTree

HERE = os.path.dirname(os.path.abspath(__file__))
LIB = "usr/lib/vantaro"


def fail(message):
    sys.exit(f"copyright.py: {message}")


def table(name):
    rows = []
    with open(os.path.join(HERE, "licences", name), encoding="utf-8") as f:
        for line in f:
            if line.strip() and not line.startswith("#"):
                rows.append(line.rstrip("\n").split("\t"))
    return rows


def nuspec(folder):
    files = [f for f in os.listdir(folder) if f.endswith(".nuspec")]
    if not files:
        fail(f"no .nuspec in {folder}")
    root = ElementTree.parse(os.path.join(folder, files[0])).getroot()
    meta = {re.sub(r"\{.*\}", "", e.tag): e for e in root.iter()}
    text = lambda tag: (meta[tag].text or "").strip() if tag in meta else ""
    licence = text("license") if "license" in meta and meta["license"].get("type") == "expression" else ""
    return {"id": text("id"), "version": text("version"), "licence": licence,
            "copyright": text("copyright") or text("authors"), "url": text("projectUrl")}


def spdx_to_dep5(expression):
    # NuGet gives SPDX expressions; DEP-5 writes "and"/"or" in lower case.
    return re.sub(r"\b(AND|OR)\b", lambda m: m.group(1).lower(), expression)


def indented(text):
    lines = text.rstrip("\n").split("\n")
    return "\n".join(" " + line if line.strip() else " ." for line in lines)


def main():
    assets_json, publish, fonts_dir, rid, doc = sys.argv[1:6]
    assets = json.load(open(assets_json, encoding="utf-8"))
    root = next(iter(assets["packageFolders"]))
    target = assets["targets"][f"net10.0/{rid}"]
    notices_dir = os.path.join(doc, "notices")
    os.makedirs(notices_dir, exist_ok=True)
    used = set()
    paragraphs = []

    def package_folder(name):
        pid, version = name.split("/")
        return os.path.join(root, pid.lower(), version.lower())

    def copy_notices(folder, pid):
        for f in os.listdir(folder):
            if re.match(r"(?i)third-party-notices(\.txt)?$", f):
                shutil_copy(os.path.join(folder, f), os.path.join(notices_dir, f"{pid}-THIRD-PARTY-NOTICES.txt"))
                return f"/usr/share/doc/vantaro/notices/{pid}-THIRD-PARTY-NOTICES.txt"
        return None

    def licence_of(spec, where):
        if not spec["licence"]:
            fail(f"{spec['id']} {spec['version']} ({where}) gives no licence expression in its .nuspec")
        for name in re.split(r"\s+(?:AND|OR|WITH)\s+|[()]", spec["licence"]):
            if name.strip():
                used.add(name.strip())
        return spdx_to_dep5(spec["licence"])

    # The program: the game's own code, the .NET runtime and every managed package compiled into it.
    copyrights, licences, parts = ["Brisvane Games"], ["proprietary"], ["Vantaro, the game"]
    used.add("proprietary")
    runtime = [d for d in assets["project"]["frameworks"]["net10.0"].get("downloadDependencies", [])
               if d["name"].lower().startswith("microsoft.netcore.app.runtime.")]
    runtime = [d for d in runtime if "nativeaot" in d["name"].lower()] or runtime
    if not runtime:
        fail("no .NET runtime pack among the restore's downloads")
    pack = os.path.join(root, runtime[0]["name"].lower(), runtime[0]["version"].strip("[]").split(",")[0].strip())
    spec = nuspec(pack)
    licences.append(licence_of(spec, "the .NET runtime"))
    copyrights.append(spec["copyright"])
    notices = copy_notices(pack, spec["id"])
    parts.append(f"the .NET runtime {spec['version']} ({spec['id']})" + (f"; notices: {notices}" if notices else ""))
    natives = {}
    for name, entry in sorted(target.items()):
        if entry.get("type") != "package":
            continue
        folder = package_folder(name)
        for native in entry.get("native", {}):
            natives[os.path.basename(native)] = name
        if not [a for a in entry.get("runtime", {}) if not a.endswith("_._")]:
            continue
        spec = nuspec(folder)
        licence = licence_of(spec, name)
        if licence not in licences:
            licences.append(licence)
        if spec["copyright"] not in copyrights:
            copyrights.append(spec["copyright"])
        parts.append(f"{spec['id']} {spec['version']} ({spec['licence']})")
    paragraphs.append("\n".join([
        f"Files: {LIB}/* usr/games/vantaro usr/share/*",
        "Copyright: " + "\n ".join(copyrights),
        "License: " + " and ".join(f"({l})" if " or " in l else l for l in licences),
        "Comment: The program is compiled ahead of time from the game and:\n " + "\n ".join(parts[1:]),
    ]))

    # The native libraries beside the program, each with its package's licence and what it holds.
    notes = table("natives.tsv")
    for file in sorted(os.listdir(publish)):
        if not re.search(r"\.(so(\.\d+)*|dylib|dll)$", file):
            continue
        if file not in natives:
            fail(f"{file} is in the publish folder but no package of the restore brings it")
        folder = package_folder(natives[file])
        spec = nuspec(folder)
        licence_list = [licence_of(spec, natives[file])]
        copyright = [spec["copyright"]]
        comment = [f"From {spec['id']} {spec['version']}."]
        for pattern, extra, holders, note in notes:
            if fnmatch.fnmatch(file, pattern):
                licence_list += [x for x in extra.split(",") if x not in licence_list]
                used.update(extra.split(","))
                copyright.append(holders)
                comment.append(note + ".")
        notices = copy_notices(folder, spec["id"])
        if notices:
            comment.append(f"Every notice of what it holds: {notices}")
        paragraphs.append("\n".join([
            f"Files: {LIB}/{file}",
            "Copyright: " + "\n ".join(copyright),
            "License: " + " and ".join(licence_list),
            "Comment: " + "\n ".join(comment),
        ]))

    # The fonts, each with the licence file shipped beside it.
    fonts = {row[0]: row for row in table("fonts.tsv")}
    font_texts = {}
    for file in sorted(os.listdir(fonts_dir)):
        if not re.search(r"(?i)\.(ttf|otf|ttc|woff2?)$", file):
            continue
        if file not in fonts:
            fail(f"the font {file} has no line in licences/fonts.tsv")
        _, licence, holders, text_file = fonts[file]
        font_texts[licence] = os.path.join(fonts_dir, text_file)
        paragraphs.append("\n".join([
            f"Files: {LIB}/assets/Fonts/{file}",
            f"Copyright: {holders}",
            f"License: {licence}",
            f"Comment: The licence's text is also beside the font, {LIB}/assets/Fonts/{text_file}.",
        ]))

    texts = []
    for name in sorted(used | set(font_texts)):
        path = font_texts.get(name) or os.path.join(HERE, "licences", "texts", name)
        if not os.path.exists(path):
            fail(f"no text for the licence {name}: add licences/texts/{name}")
        texts.append(f"License: {name}\n" + indented(open(path, encoding="utf-8").read()))

    header = "\n".join([
        "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/",
        "Upstream-Name: Vantaro",
        "Upstream-Contact: Brisvane Games",
        "Source: built from the Vantaro desktop repository",
    ])
    with open(os.path.join(doc, "copyright"), "w", encoding="utf-8") as f:
        f.write("\n\n".join([header] + paragraphs + texts) + "\n")


def shutil_copy(source, destination):
    with open(source, "rb") as s, open(destination, "wb") as d:
        d.write(s.read())


if __name__ == "__main__":
    main()
