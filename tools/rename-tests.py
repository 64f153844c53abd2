#!/usr/bin/env python3
"""Renames test methods written as snake-case sentences (A_lone_request_plays_at_once) to the
PascalCase sentences most of the tests already use (ALoneRequestPlaysAtOnce).

    tools/rename-tests.py            rename in place under tests/, then print what it did
    tools/rename-tests.py --check    change nothing; exit 1 while any test method has an underscore

A test method is a method whose attributes include one whose name ends in Fact or Theory (xunit's own,
and the project's XvfbFact, KeyInjectionTheory, ...). Every whole-word use of an old name in the same
test project (nameof, calls, filters in strings) follows it. A name whose new form is already an
identifier in that project, or that two old names would share, is left as it is and reported: those
need a person. Run it from anywhere; it works on the repository that holds it.
"""

import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TESTS = os.path.join(ROOT, "tests")

TEST_ATTRIBUTE = re.compile(r"\[\s*(?:[\w.]+\.)?\w*(?:Fact|Theory)(?:Attribute)?\b")
METHOD = re.compile(r"^\s*public\s+(?:(?:static|async|unsafe|new)\s+)*(?:void|Task|ValueTask)\s+(\w+)\s*[(<]")
STRING_OR_CHAR = re.compile(r'@"(?:[^"]|"")*"|"(?:\\.|[^"\\])*"|\'(?:\\.|[^\'\\])*\'')


def pascal(name):
    return "".join(part[:1].upper() + part[1:] for part in name.split("_") if part)


def source_files(project):
    for folder, dirs, files in os.walk(project):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for f in sorted(files):
            if f.endswith(".cs"):
                yield os.path.join(folder, f)


def bracket_depth(line):
    code = STRING_OR_CHAR.sub("", line.split("//", 1)[0])
    return code.count("[") - code.count("]")


def test_methods(text):
    """Names of the test methods declared in one file."""
    found = []
    attributes, depth = [], 0
    for line in text.split("\n"):
        stripped = line.strip()
        if depth > 0 or stripped.startswith("["):
            attributes.append(line)
            depth = max(0, depth + bracket_depth(line))
            continue
        if not stripped or stripped.startswith("//"):
            continue
        match = METHOD.match(line)
        if match and any(TEST_ATTRIBUTE.search(a) for a in attributes):
            found.append(match.group(1))
        attributes = []
    return found


def plan(project, texts):
    """Old name -> new name for one test project, and the names left alone with why."""
    declared = set()
    for text in texts.values():
        declared.update(n for n in test_methods(text) if "_" in n)
    words = set()
    for text in texts.values():
        words.update(re.findall(r"\b\w+\b", text))
    renames, refused, claimed = {}, [], {}
    for old in sorted(declared):
        new = pascal(old)
        if not new or new[0].isdigit():
            refused.append((old, "its new form would not be a name"))
        elif new in words:
            refused.append((old, f"{new} is already a name in {os.path.basename(project)}"))
        elif new in claimed:
            refused.append((old, f"{claimed[new]} becomes {new} too"))
        else:
            claimed[new] = old
            renames[old] = new
    return renames, refused


def main(argv):
    check = "--check" in argv[1:]
    unknown = [a for a in argv[1:] if a != "--check"]
    if unknown:
        print(f"rename-tests: unknown argument {unknown[0]}; usage: rename-tests.py [--check]", file=sys.stderr)
        return 2
    total, left = 0, 0
    for entry in sorted(os.listdir(TESTS)):
        project = os.path.join(TESTS, entry)
        if not os.path.isdir(project):
            continue
        texts = {}
        for path in source_files(project):
            with open(path, encoding="utf-8", newline="") as f:
                texts[path] = f.read()
        renames, refused = plan(project, texts)
        for old, why in refused:
            print(f"rename-tests: left {entry}: {old}: {why}", file=sys.stderr)
        left += len(refused)
        total += len(renames)
        if check or not renames:
            if renames:
                print(f"rename-tests: {entry}: {len(renames)} test methods to rename")
            continue
        pattern = re.compile(r"\b(" + "|".join(re.escape(o) for o in sorted(renames, key=len, reverse=True)) + r")\b")
        changed = 0
        for path, text in texts.items():
            renamed = pattern.sub(lambda m: renames[m.group(1)], text)
            if renamed != text:
                with open(path, "w", encoding="utf-8", newline="") as f:
                    f.write(renamed)
                changed += 1
        print(f"rename-tests: {entry}: renamed {len(renames)} test methods in {changed} files")
    if check:
        return 1 if total or left else 0
    return 1 if left else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
